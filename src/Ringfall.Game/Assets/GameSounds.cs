namespace Ringfall.Game.Assets;

/// <summary>Synthesizes the game's sounds in code: no files to ship, and every build sounds the same.</summary>
public static class GameSounds
{
    private static readonly Lazy<GameSoundSet> _shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The process's one set of clips, made on first use. Clips are immutable and the same every time,
    /// so every host of the process can share them; a host may touch this early on another thread to
    /// have them ready when the play scene is built.
    /// </summary>
    public static GameSoundSet Shared => _shared.Value;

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
