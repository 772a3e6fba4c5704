using Ringfall.Game.Launcher;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Screens;

/// <summary>The aim-direction button: icon [0] for balls away from the pointer (-1), [1] for toward it (+1).</summary>
public sealed class ToggleAimDirection : IconToggle
{
    protected override void Flip() => PlayScene.Instance!.ToggleAimDirection();

    protected override bool ShowsFirstIcon => Core.Instance!.AimDirection == -1;
}
