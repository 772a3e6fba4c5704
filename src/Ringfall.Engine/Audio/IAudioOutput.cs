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

    /// <summary>Sets the music's loudness, 0 (silent) to 1 (as made), for the music playing and any later; muting still silences it.</summary>
    void SetMusicVolume(float volume);

    /// <summary>Sets the loudness of the clips played once, 0 (silent) to 1 (as made); muting still silences them.</summary>
    void SetEffectsVolume(float volume);
}
