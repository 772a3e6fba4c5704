using Ringfall.Game.Flow;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Screens;

/// <summary>The sound button: icon [0] for muted, [1] for sound on.</summary>
public sealed class ToggleMute : IconToggle
{
    protected override void Flip() => PlayScene.Instance!.ToggleMute();

    protected override bool ShowsFirstIcon => AudioManager.Instance!.IsMuted;
}
