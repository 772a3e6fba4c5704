namespace Ringfall.Engine.Audio;

/// <summary>An output that plays nothing: for hosts without an audio device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <inheritdoc/>
    public void PlayOneShot(AudioClip clip) { }

    /// <inheritdoc/>
    public void PlayMusic(AudioClip clip, bool looping) { }

    /// <inheritdoc/>
    public void StopMusic() { }

    /// <inheritdoc/>
    public void SetMuted(bool muted) { }

    /// <inheritdoc/>
    public void SetMusicVolume(float volume) { }

    /// <inheritdoc/>
    public void SetEffectsVolume(float volume) { }
}
