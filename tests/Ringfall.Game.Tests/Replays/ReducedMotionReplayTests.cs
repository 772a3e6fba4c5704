/*
 * Records a demo game with both display settings stored as on and compares it with the plain demo
 * game from ReplayVerifierTests. Turns, result, seed and trace hash must match, and the verifier
 * must accept the replay.
 */
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Field;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;
using Ringfall.Game.Verification;
using Ringfall.Game.Widgets;

namespace Ringfall.Game.Tests.Replays;

/// <summary>Reduced motion and the colour-blind palette change only what is seen: a seeded game plays, and verifies, the same.</summary>
public sealed class ReducedMotionReplayTests
{
    [Fact]
    public void A_seeded_demo_game_with_reduced_motion_and_the_colour_blind_palette_verifies_as_the_same_game()
    {
        var plain = ReplayVerifierTests.DemoReplays(1)[0];

        var settings = TestGame.StoredSettings((ReducedMotion.Key, SettingValue.Of(1)), (ColourBlindPalette.Key, SettingValue.Of(1)));
        ReplayFile still;
        // Seed 3, autoplay and 60 frames a second repeat what DemoReplays uses; with another seed
        // the two games could not be compared.
        using (var host = new HeadlessHost(GameScenes.Create(new GameOptions { Autoplay = true }), settings, seed: 3, frameSeconds: 1f / 60f))
        {
            host.Step();
            Assert.True(ReducedMotion.IsOn && BrickSpawner.Instance!.UsesColourBlindPalette);
            ReplayFile? recorded = null;
            // Only the first finished game is kept, as it is the one that matches
            // DemoReplays(1)[0].
            GameRecorder.Instance!.GameRecorded += r => recorded ??= r;
            Assert.True(host.RunUntil(() => { host.Sound.Clear(); return recorded is not null; }, 3600f), "the demo never ended a game");
            still = recorded!;
        }

        var verdict = ReplayVerifier.Verify(still);
        Assert.True(verdict.IsVerified, verdict.Line);
        Assert.Equal(plain.Turns, still.Turns);
        Assert.Equal((plain.Seed, plain.Result, plain.TraceHash), (still.Seed, still.Result, still.TraceHash));
    }
}
