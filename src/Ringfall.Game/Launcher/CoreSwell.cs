using Ringfall.Engine.Hosting;
using Ringfall.Engine.Tweening;
using Ringfall.Game.Common;

namespace Ringfall.Game.Launcher;

// The end of a game: every brick that falls into the core swells it and turns it towards red.
public sealed partial class Core
{
    /// <summary>One brick fell into the core: it swells a little more and heads for red.</summary>
    public void ExpandCore()
    {
        _totalFallenBrickCount++;
        var target = _maxScale * (_totalFallenBrickCount * GameConfig.Core.SCALE_PER_BRICK + GameConfig.Core.FULL_SCALE);
        Tweens.Kill(SceneObject);
        Tweens.Color(_spriteRenderer, GameConfig.Core.EXPLOSION_COLOR, GameConfig.Core.EXPLOSION_DURATION, Ease.InElastic);
        Tweens.Scale(Transform, target, GameConfig.Core.EXPLOSION_DURATION, Ease.OutExpo);
    }
}
