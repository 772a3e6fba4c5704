using Ringfall.Engine.Hosting;

namespace Ringfall.Game.Flow;

/// <summary>Whether play is paused. The pause stops the game's clock, so a stopped clock is the pause, whoever asks.</summary>
public static class GamePause
{
    public static bool IsOn => Time.TimeScale == 0f;
}
