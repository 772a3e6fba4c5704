namespace Ringfall.Engine.Audio;

/// <summary>An output that plays nothing and remembers what it was asked, for headless runs and tests.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioEvent> _events = new(capacity: 256);

    /// <summary>Every request, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>True while muted.</summary>
    public bool IsMuted { get; private set; }

    /// <summary>The music's loudness last asked for, 0 to 1.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>The effects' loudness last asked for, 0 to 1.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>The music playing, if any.</summary>
    public AudioClip? Music { get; private set; }

    /// <summary>Forgets the requests so far.</summary>
    public void Clear() => _events.Clear();

    /// <inheritdoc/>
    public void PlayOneShot(AudioClip clip) => _events.Add(new AudioEvent(AudioEventKind.OneShot, clip, IsMuted));

    /// <inheritdoc/>
    public void PlayMusic(AudioClip clip, bool looping)
    {
        Music = clip;
        _events.Add(new AudioEvent(looping ? AudioEventKind.MusicLoop : AudioEventKind.Music, clip, IsMuted));
    }

    /// <inheritdoc/>
    public void StopMusic()
    {
        Music = null;
        _events.Add(new AudioEvent(AudioEventKind.StopMusic, null, IsMuted));
    }

    /// <inheritdoc/>
    public void SetMuted(bool muted) => IsMuted = muted;

    /// <inheritdoc/>
    public void SetMusicVolume(float volume) => MusicVolume = Math.Clamp(volume, 0f, 1f);

    /// <inheritdoc/>
    public void SetEffectsVolume(float volume) => EffectsVolume = Math.Clamp(volume, 0f, 1f);
}
