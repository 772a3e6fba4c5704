/*
 * Checks that the mute choice is stored, read back and applied to the sound output, and that music
 * keeps running whatever the choice. Tests start a game with chosen or empty settings, act on
 * AudioManager, and then compare its state with the stored "mute" value and the recorded audio
 * events.
 */
using Ringfall.Engine.Audio;
using Ringfall.Engine.Settings;
using Ringfall.Game.Flow;

namespace Ringfall.Game.Tests.Flow;

public sealed class AudioManagerTests
{
    [Fact]
    public void First_start_has_sound_on_and_stores_mute_0_at_once()
    {
        using var game = TestGame.Boot();
        game.Host.Step();
        Assert.False(AudioManager.Instance!.IsMuted);
        Assert.True(game.Stored.HasKey("mute"));
        // The fallback of -1 differs from the expected 0, so a missing value can't pass for a
        // stored one.
        Assert.Equal(0, game.Stored.GetInt("mute", -1));
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(5, true, 1)] // any other value reads as muted and is rewritten as 1
    public void Stored_mute_choice_is_applied_and_normalised(int stored, bool muted, int rewritten)
    {
        using var game = TestGame.Loaded(TestGame.StoredSettings(("mute", SettingValue.Of(stored))));
        Assert.Equal(muted, AudioManager.Instance!.IsMuted);
        // The manager's flag and the output's own are checked separately, as either could be right
        // without the other.
        Assert.Equal(muted, game.Host.Sound.IsMuted);
        Assert.Equal(rewritten, game.Stored.GetInt("mute"));
    }

    [Fact]
    public void Toggling_twice_returns_true_then_false_and_leaves_mute_0()
    {
        using var game = TestGame.Loaded();
        var audio = AudioManager.Instance!;
        Assert.True(audio.MuteToggle());
        Assert.Equal(1, game.Stored.GetInt("mute"));
        Assert.False(audio.MuteToggle());
        Assert.Equal(0, game.Stored.GetInt("mute"));
    }

    [Fact]
    public void Music_starts_once_looping_when_Loading_ends_and_muting_stops_nothing()
    {
        // Reaching the main menu means Loading has ended, so the music event is already recorded.
        using var game = TestGame.AtMainMenu();
        var audio = AudioManager.Instance!;
        var music = game.Host.Sound.Events.Where(e => e.Kind is AudioEventKind.MusicLoop or AudioEventKind.Music).ToList();
        Assert.Single(music);
        Assert.Equal(AudioEventKind.MusicLoop, music[0].Kind);
        Assert.Same(audio.BGM, music[0].Clip);

        // The tap has to come between the two SetMute calls, since its event is later matched by
        // WhileMuted.
        audio.SetMute(true);
        audio.PlayTapSFX();
        audio.SetMute(false);
        // Muted effects still play (silently), and the music was never stopped.
        Assert.Contains(game.Host.Sound.Events, e => e.Kind == AudioEventKind.OneShot && e.Clip == audio.TapSFX && e.WhileMuted);
        Assert.DoesNotContain(game.Host.Sound.Events, e => e.Kind == AudioEventKind.StopMusic);
        Assert.Same(audio.BGM, game.Host.Sound.Music);
    }

    [Fact]
    public void The_mute_choice_survives_a_restart()
    {
        var settings = new MemorySettingsPersistence();
        // The block disposes the first game before the second loads; only the shared settings
        // object carries the choice across.
        using (TestGame.Loaded(settings))
            AudioManager.Instance!.MuteToggle();
        using var again = TestGame.Loaded(settings);
        Assert.True(AudioManager.Instance!.IsMuted);
    }
}
