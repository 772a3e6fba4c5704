using Raylib_cs;
using Ringfall.Engine.Audio;

namespace Ringfall.Desktop.Audio;

/// <summary>
/// Plays clips on raylib's audio device. The device opens at the first sound, not at start: probing it would
/// hold the window back, and the first frames play nothing. Clips load on their first play: a one-shot becomes
/// a sound with a few aliases so it plays over itself; music streams from an in-memory WAV. Without a device
/// every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>The one line printed when no sound device opens.</summary>
    public const string NoDeviceLine = "Ringfall: no sound device found; the game plays silently.";

    private const int VoicesPerClip = 8;

    private readonly Dictionary<AudioClip, SoundVoices> _sounds = [];
    private AudioClip? _musicClip;
    private byte[]? _musicBytes;
    private Music _music;
    private bool _disposed;
    private readonly Action<string> _reportProblem;
    private bool _opened;
    private bool _isReady;
    private bool _muted;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    /// <summary>
    /// Makes the output; the default audio device opens at the first sound. Without one, <paramref name="reportProblem"/>
    /// gets the one line that says so, and nothing else is printed.
    /// </summary>
    public RaylibAudioOutput(Action<string> reportProblem)
    {
        ArgumentNullException.ThrowIfNull(reportProblem);
        _reportProblem = reportProblem;
    }

    // Opens the device at the first sound; true when one is there to play on.
    private bool OpenDevice()
    {
        if (_opened || _disposed)
            return _isReady && !_disposed;
        _opened = true;
        AlsaErrors.Silence();
        // raylib warns here only on the way to giving up on the device, which the line below reports;
        // afterwards its warnings are shown again, as Program asks for.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _isReady = Raylib.IsAudioDeviceReady();
        if (!_isReady)
            _reportProblem(NoDeviceLine);
        else if (_muted)
            Raylib.SetMasterVolume(0f);
        return _isReady;
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!OpenDevice())
            return;
        if (!_sounds.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _sounds.Add(clip, voices);
        }
        if (voices.IsPlayable)
        {
            // Set at each play: a voice may have been loaded, or last played, at another volume.
            var voice = voices.NextVoice();
            Raylib.SetSoundVolume(voice, _effectsVolume);
            Raylib.PlaySound(voice);
        }
    }

    /// <inheritdoc/>
    public void PlayMusic(AudioClip clip, bool looping)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!OpenDevice())
            return;
        if (!ReferenceEquals(clip, _musicClip))
        {
            UnloadMusic();
            var bytes = WaveFile.Build(clip);
            Music music;
            // The array is on the pinned heap, so the pointer raylib keeps stays valid after this block.
            fixed (byte* data = bytes)
            {
                fixed (byte* fileType = ".wav\0"u8)
                    music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, data, bytes.Length);
            }
            if (!Raylib.IsMusicValid(music))
                return;
            _music = music;
            _musicBytes = bytes;
            _musicClip = clip;
        }
        else
        {
            Raylib.StopMusicStream(_music);
        }
        _music.Looping = looping;
        Raylib.SetMusicVolume(_music, _musicVolume);
        Raylib.PlayMusicStream(_music);
    }

    /// <inheritdoc/>
    public void StopMusic()
    {
        if (_musicClip is not null)
            Raylib.StopMusicStream(_music);
    }

    /// <inheritdoc/>
    public void SetMuted(bool muted)
    {
        // Kept for the device until it opens. The master volume silences everything and stops nothing: music
        // unmutes where it stands.
        _muted = muted;
        if (_opened && _isReady && !_disposed)
            Raylib.SetMasterVolume(muted ? 0f : 1f);
    }

    /// <inheritdoc/>
    public void SetMusicVolume(float volume)
    {
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        if (_musicClip is not null)
            Raylib.SetMusicVolume(_music, _musicVolume);
    }

    /// <inheritdoc/>
    public void SetEffectsVolume(float volume) => _effectsVolume = Math.Clamp(volume, 0f, 1f);

    /// <summary>Feeds the music stream; call once a frame.</summary>
    public void Update()
    {
        if (_musicClip is not null)
            Raylib.UpdateMusicStream(_music);
    }

    /// <summary>Pauses the music where it stands, as while the window is hidden; <see cref="ResumeMusic"/> continues it.</summary>
    public void PauseMusic()
    {
        if (_musicClip is not null)
            Raylib.PauseMusicStream(_music);
    }

    /// <summary>Continues music paused by <see cref="PauseMusic"/>.</summary>
    public void ResumeMusic()
    {
        if (_musicClip is not null)
            Raylib.ResumeMusicStream(_music);
    }

    /// <summary>Unloads every sound and the music, then closes the device. Call on the main thread.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        UnloadMusic();
        foreach (var voices in _sounds.Values)
            voices.Unload();
        _sounds.Clear();
        if (_isReady)
            Raylib.CloseAudioDevice();
    }

    private static SoundVoices Load(AudioClip clip)
    {
        Sound source;
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VoicesPerClip];
        // Aliasing a sound that failed to load crashes raylib, so a bad clip gets no voices at all.
        if (!Raylib.IsSoundValid(source))
            return new SoundVoices(source, voices, 0);
        voices[0] = source;
        var count = 1;
        for (var i = 1; i < VoicesPerClip; i++)
        {
            var alias = Raylib.LoadSoundAlias(source);
            if (!Raylib.IsSoundValid(alias))
                break;
            voices[count++] = alias;
        }
        return new SoundVoices(source, voices, count);
    }

    private void UnloadMusic()
    {
        if (_musicClip is null)
            return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _music = default;
        _musicClip = null;
        _musicBytes = null;
    }
}
