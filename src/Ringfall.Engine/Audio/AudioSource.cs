using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Audio;

/// <summary>
/// Plays clips over each other and one clip as music, through the host's output. Muting silences
/// everything without stopping anything, so unmuted music goes on where it stands.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    private bool _mute;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    private IAudioOutput Output => WorldOrCurrent.Service<IAudioOutput>();

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Output.SetMuted(value);
        }
    }

    /// <summary>The music's loudness, 0 to 1; <see cref="Mute"/> still silences it.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            Output.SetMusicVolume(_musicVolume);
        }
    }

    /// <summary>The loudness of the clips played once, 0 to 1; <see cref="Mute"/> still silences them.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Math.Clamp(value, 0f, 1f);
            Output.SetEffectsVolume(_effectsVolume);
        }
    }

    /// <summary>True after <see cref="Play"/> until <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays <paramref name="clip"/> once, over whatever plays.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Output.PlayOneShot(clip);
    }

    /// <summary>Starts <see cref="Clip"/> as the music.</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        Output.PlayMusic(Clip, Loop);
        IsPlaying = true;
    }

    /// <summary>Stops the music.</summary>
    public void Stop()
    {
        Output.StopMusic();
        IsPlaying = false;
    }
}
