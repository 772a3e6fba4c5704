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
            host.Step(60 * 4);
            Assert.Null(host.Toast);
            host.Services.Play.UnlockAchievement("beginner");
            host.Step();
            Assert.Null(host.Toast);
        }
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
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
            Assert.False(Directory.Exists(folders.Cloud));
        }
        using (var host = folders.Host())
        {
            Assert.True(host.SignIn());
            Assert.Equal("Achievement unlocked: Half a Hundred", host.Toast);
            var file = Assert.Single(Directory.GetFiles(folders.Players));
            Assert.Contains("score_50", File.ReadAllText(file), StringComparison.Ordinal);
            Assert.DoesNotContain("score_50", File.ReadAllText(Path.Combine(folders.Data(), "profile.json")), StringComparison.Ordinal);
        }
    }
}
