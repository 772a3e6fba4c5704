namespace Ringfall.Game.Assets;

/// <summary>Synthesizes the game's sounds in code: no files to ship, and every build sounds the same.</summary>
public static class GameSounds
{
    /// <summary>Builds all the clips; it takes some milliseconds, so call it once at start-up.</summary>
    public static GameSoundSet Create() => new(
        ActionSounds.Tap(),
        ActionSounds.Shooting(),
        ActionSounds.Collision(),
        ActionSounds.Explosion(),
        EventSounds.Bonus(),
        EventSounds.GameOver(),
        EventSounds.Narrowing(),
        MusicTrack.Create());
}
