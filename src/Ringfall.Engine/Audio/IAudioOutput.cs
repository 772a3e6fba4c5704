namespace Ringfall.Engine.Audio;

/// <summary>
/// Where audio sources send their sound: the desktop host's device, or nothing in the headless host.
/// Calls come from the main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays <paramref name="clip"/> once, over whatever is playing.</summary>
    void PlayOneShot(AudioClip clip);

    /// <summary>Plays <paramref name="clip"/> as the music, replacing earlier music; loops when asked.</summary>
    void PlayMusic(AudioClip clip, bool looping);

    /// <summary>Stops the music, if any.</summary>
    void StopMusic();

    /// <summary>Mutes or unmutes everything without stopping anything.</summary>
    void SetMuted(bool muted);
}
