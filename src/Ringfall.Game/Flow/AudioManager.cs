using Ringfall.Engine.Audio;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Common;

namespace Ringfall.Game.Flow;

/// <summary>Plays the music and the sound effects through one audio source, and keeps the mute choice.</summary>
public sealed class AudioManager : SceneComponent
{
    private const string mutePrefName = "mute";

    /// <summary>The stored music volume, 0 to 100.</summary>
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>The stored effects volume, 0 to 100.</summary>
    public const string EffectsVolumeKey = "effectsVolume";

    // Clips set by the scene.
    public AudioClip TapSFX = null!;
    public AudioClip ShootingSFX = null!;
    public AudioClip CollisionSFX = null!;
    public AudioClip ExplosionSFX = null!;
    public AudioClip BonusSFX = null!;
    public AudioClip GameOverSFX = null!;
    public AudioClip NarrowingSFX = null!;
    public AudioClip BGM = null!;

    private AudioSource _audioSource = null!;
    private bool _isMuted;

    public static AudioManager? Instance => HostSingletons.Of<AudioManager>();

    public bool IsMuted => _isMuted;

    protected override void Awake()
    {
        // The first one to wake keeps the place.
        if (Instance is null)
            HostSingletons.Register(this);
        _audioSource = GetComponent<AudioSource>()
            ?? throw new InvalidOperationException("AudioManager needs an AudioSource on its object.");
        SetMute(StoredSettings.GetInt(mutePrefName, 0) != 0);
        ApplyVolumes(StoredPercent.Read(MusicVolumeKey), StoredPercent.Read(EffectsVolumeKey));
    }

    /// <summary>The music's volume, 0 to 100.</summary>
    public int MusicVolume { get; private set; } = StoredPercent.Full;

    /// <summary>The effects' volume, 0 to 100.</summary>
    public int EffectsVolume { get; private set; } = StoredPercent.Full;

    /// <summary>Sets the music's volume (0 to 100) at once and stores it.</summary>
    public void SetMusicVolume(int percent)
    {
        ApplyVolumes(percent, EffectsVolume);
        StoredSettings.SetInt(MusicVolumeKey, MusicVolume);
    }

    /// <summary>Sets the effects' volume (0 to 100) at once and stores it.</summary>
    public void SetEffectsVolume(int percent)
    {
        ApplyVolumes(MusicVolume, percent);
        StoredSettings.SetInt(EffectsVolumeKey, EffectsVolume);
    }

    private void ApplyVolumes(int music, int effects)
    {
        MusicVolume = Math.Clamp(music, 0, StoredPercent.Full);
        EffectsVolume = Math.Clamp(effects, 0, StoredPercent.Full);
        _audioSource.MusicVolume = MusicVolume / (float)StoredPercent.Full;
        _audioSource.EffectsVolume = EffectsVolume / (float)StoredPercent.Full;
    }

    protected override void OnDestroy()
    {
        HostSingletons.Unregister(this);
    }

    public void SetMute(bool value)
    {
        _isMuted = value;
        _audioSource.Mute = value;
        StoredSettings.SetInt(mutePrefName, value ? 1 : 0);
    }

    /// <summary>
    /// Returns the state after the flip: true means now muted. PlayScene plays its tap sound only
    /// on false.
    /// </summary>
    public bool MuteToggle()
    {
        SetMute(!_isMuted);
        return _isMuted;
    }

    /// <summary>
    /// The clip goes in as an argument, so the music clip set by PlayBGM is not replaced.
    /// </summary>
    public void PlaySfx(AudioClip clip) => _audioSource.PlayOneShot(clip);

    public void PlayBGM()
    {
        _audioSource.Clip = BGM;
        _audioSource.Loop = true;
        _audioSource.Play();
    }

    public void StopBGM() => _audioSource.Stop();

    public void PlayTapSFX() => PlaySfx(TapSFX);

    public void PlayShootingSFX() => PlaySfx(ShootingSFX);

    public void PlayCollisionSFX() => PlaySfx(CollisionSFX);

    public void PlayExplosionSFX() => PlaySfx(ExplosionSFX);

    public void PlayBonusSFX() => PlaySfx(BonusSFX);

    public void PlayGameOverSFX() => PlaySfx(GameOverSFX);

    public void PlayNarrowingSFX() => PlaySfx(NarrowingSFX);
}
