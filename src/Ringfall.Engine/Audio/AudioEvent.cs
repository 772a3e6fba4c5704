namespace Ringfall.Engine.Audio;

/// <summary>One request to an audio output.</summary>
/// <param name="Kind">What was asked.</param>
/// <param name="Clip">The clip, if any.</param>
/// <param name="WhileMuted">Whether the output was muted at that moment.</param>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioClip? Clip, bool WhileMuted);

/// <summary>The kinds of audio request.</summary>
public enum AudioEventKind
{
    /// <summary>A clip played once.</summary>
    OneShot,
    /// <summary>Music started without looping.</summary>
    Music,
    /// <summary>Music started looping.</summary>
    MusicLoop,
    /// <summary>Music stopped.</summary>
    StopMusic,
}
