using Ringfall.Game.Field;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Screens;

/// <summary>The hit-points button: icon [0] for the numbers hidden, [1] for shown.</summary>
public sealed class ToggleHitPoints : IconToggle
{
    protected override void Flip() => PlayScene.Instance!.ToggleHitPoints();

    protected override bool ShowsFirstIcon => !BrickSpawner.Instance!.ShowsHitPoints;
}
