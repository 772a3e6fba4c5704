/*
 * Follows an achievement from its unlock through the toast, the stored files and the achievements
 * screen. UnlockAchievement acts at once when the player is signed in and is held back until
 * sign-in when not. Hosts built in turn on the same Folders play the part of restarts, so whatever
 * the second one knows must have come from disk.
 */
using Ringfall.Platform.Tests.Fixtures;

namespace Ringfall.Platform.Tests.Services;

public sealed class AchievementTests
{
    [Fact]
    public void An_unlock_shows_its_toast_once_and_survives_a_restart_with_its_date()
    {
        using var folders = new Folders();
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            host.Services.Play.UnlockAchievement("beginner");
            host.Step();
            Assert.Equal("Achievement unlocked: Beginner", host.Toast);
            // Four seconds at 60 frames a second, enough for the toast to run out. The null after
            // the second unlock then means that no new toast came, not that the old one was
            // renewed.
            host.Step(60 * 4);
            Assert.Null(host.Toast);
            host.Services.Play.UnlockAchievement("beginner");
            host.Step();
            Assert.Null(host.Toast);
        }
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            // Unlocking again in a new session stays silent too, so the stored unlock is what
            // suppresses the toast.
            host.Services.Play.UnlockAchievement("beginner");
            host.Step();
            Assert.Null(host.Toast);
            host.Services.Play.ShowAchievements();
            host.Step();
            var text = host.ScreenText;
            Assert.Contains("1 of 3 unlocked", text, StringComparison.Ordinal);
            Assert.Contains("Beginner|Score 20 in one game.|2026-03-05", text, StringComparison.Ordinal);
            Assert.Contains("Demolisher|Break 10,000 bricks.|Locked", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unlock_made_while_signed_out_waits_in_the_profile_and_arrives_at_the_next_sign_in()
    {
        using var folders = new Folders();
        using (var host = folders.Host())
        {
            host.Services.Play.UnlockAchievement("score_50");
            host.Step();
            Assert.Null(host.Toast);
            // While signed out nothing is written to the cloud folder; it is not even created.
            Assert.False(Directory.Exists(folders.Cloud));
        }
        using (var host = folders.Host())
        {
            // This host makes no unlock of its own, so the toast comes from the one the first host
            // left behind. The id is then in the player's file and no longer in profile.json: it
            // has moved, not been copied.
            Assert.True(host.SignIn());
            Assert.Equal("Achievement unlocked: Half a Hundred", host.Toast);
            var file = Assert.Single(Directory.GetFiles(folders.Players));
            Assert.Contains("score_50", File.ReadAllText(file), StringComparison.Ordinal);
            Assert.DoesNotContain("score_50", File.ReadAllText(Path.Combine(folders.Data(), "profile.json")), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_screen_shows_each_one_s_progress_the_unlocked_first_then_the_nearest_to_done()
    {
        using var folders = new Folders();
        // Progress is given as value, target and unit. Beginner is past its target, 34 of 20, yet
        // shows its date because it is unlocked. Of the locked ones 34 / 50 is 68 % and 152 /
        // 10,000 about 1.5 %, which sets their order.
        folders.Progress["score_50"] = (34, 50, "points");
        folders.Progress["bricks_10000"] = (152, 10_000, "bricks");
        folders.Progress["beginner"] = (34, 20, "points");
        using var host = folders.Host();
        Assert.True(host.SignIn());
        host.Services.Play.UnlockAchievement("beginner");
        // The clock moves on a day after the unlock, so the 2026-03-05 expected below must be the
        // day of the unlock and not the day the screen is opened.
        folders.Clock.UtcNow = folders.Clock.UtcNow.AddDays(1);
        host.Services.Play.ShowAchievements();
        host.Step();

        Assert.Contains("|1 of 3 unlocked|Beginner|Score 20 in one game.|2026-03-05|Half a Hundred|Score 50 in one game.|34 / 50 points|"
            + "Demolisher|Break 10,000 bricks.|152 / 10,000 bricks|", host.ScreenText, StringComparison.Ordinal);
        // Just two accent bars are expected for three achievements, as the unlocked one has none.
        // A full bar is 508 wide, so 34 of 50 gives 345.44, while 152 of 10,000 would give 7.72
        // and is raised to 12.
        var bars = host.GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.SpriteWidget>()
            .Where(w => w.IsActiveAndEnabled && w.SpriteName == Ringfall.Platform.Overlay.OverlaySprites.Bar && w.Color == Folders.Look.Accent).Select(w => w.Size.X);
        // 152 of 10,000 is less than the bar's round end, which it shows at least.
        Assert.Equal([508f * 34 / 50, 12f], bars, (a, b) => Math.Abs(a - b) < 0.01f);
    }
}
