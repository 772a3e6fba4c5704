using System.Numerics;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Common;

namespace Ringfall.Game.Field;

/// <summary>The visible sign of a bonus ball: it flies from the broken brick into the core.</summary>
public sealed class BonusBall : SceneComponent
{
    private Action _arrive = null!;

    protected override void Awake() => _arrive = Arrive;

    public void FallDownFrom(Vector3 position)
    {
        Transform.Position = position;
        Tweens.Move(Transform, new Vector3(0f, 0f, position.Z), GameConfig.BonusBall.RETURNING_DURATION, Ease.InCubic)
            .OnComplete(_arrive);
    }

    private void Arrive() => BrickSpawner.Instance!.DespawnBonusBall(this);
}
