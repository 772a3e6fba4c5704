/*
 * Checks how the player's record and sign-in choice are loaded, replaced, reset and kept across
 * starts. Each test seeds or shares a settings store, starts a game on it, and compares two views:
 * the live data in DataManager and the bytes under the save key. The managers are reached through
 * static instances that belong to the running game, so a restart test disposes the first game
 * before it starts the second on the same store.
 */
using System.Text;
using Ringfall.Engine.Settings;
using Ringfall.Game.Player;
using Ringfall.Game.Records;

namespace Ringfall.Game.Tests.Services;

public sealed class PlayerDataTests
{
    private const string SaveKey = "save_data";

    /// <summary>
    /// Decodes the stored bytes without going through DataManager, so a change made only in memory
    /// cannot pass for a saved one.
    /// </summary>
    private static GameData StoredRecord(TestGame game) =>
        Assert.IsType<GameData>(ObjectSerializer.Deserializer(game.Stored.GetBytes(SaveKey)));

    [Fact]
    public void With_nothing_stored_the_defaults_stand_and_nothing_is_written()
    {
        using var game = TestGame.AtMainMenu();
        Assert.Equal(new GameData("v1", 0), DataManager.Instance!.SaveData);
        Assert.False(game.Stored.HasKey(SaveKey));
    }

    [Fact]
    public void A_stored_record_is_loaded_at_login_and_written_back()
    {
        var settings = TestGame.StoredSettings((SaveKey, SettingValue.Of(TestGame.Record(new GameData("v1", 42)))));
        // Taken after the store was seeded, so a higher count later can only come from the game's
        // own start.
        var savesBefore = settings.SaveCount;
        using var game = TestGame.AtMainMenu(settings);
        Assert.Equal(42, DataManager.Instance!.SaveData.HighScore);
        Assert.Equal(new GameData("v1", 42), StoredRecord(game));
        Assert.True(settings.SaveCount > savesBefore);
        // A record that loads well leaves no backup copy and reports no problem.
        Assert.False(game.Stored.HasKey(SaveKey + ".damaged"));
        Assert.Empty(game.Host.Problems);
    }

    /// <summary>
    /// A usable record decodes to GameData, has the tag "v1" and a best score of zero or more; each
    /// row breaks one of these. The last row keeps the first 20 bytes of a valid record, so it
    /// begins correctly and then stops.
    /// </summary>
    public static TheoryData<string, byte[]> Unusable => new()
    {
        { "a foreign tag", TestGame.Record(new GameData("v2", 77)) },
        { "an empty tag", TestGame.Record(new GameData("", 77)) },
        { "no tag", TestGame.Record(new GameData(null, 77)) },
        { "a negative best score", TestGame.Record(new GameData("v1", -3)) },
        { "a record of another type", ObjectSerializer.Serializer(new SavedStatus { BrickInfos = [] }) },
        { "not a record at all", Encoding.UTF8.GetBytes("not json at all") },
        { "a cut-off record", ObjectSerializer.Serializer(new GameData("v1", 5))[..20] },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_stored_record_that_cannot_be_used_gives_the_defaults_after_keeping_its_bytes_with_one_line(string what, byte[] bytes)
    {
        var settings = TestGame.StoredSettings((SaveKey, SettingValue.Of(bytes)));
        using var game = TestGame.AtMainMenu(settings);
        Assert.Equal(new GameData("v1", 0), DataManager.Instance!.SaveData);
        // The defaults overwrite the save key, which makes the ".damaged" key checked next the
        // only place where the old bytes still exist.
        Assert.Equal(new GameData("v1", 0), StoredRecord(game));
        Assert.True(bytes.AsSpan().SequenceEqual(game.Stored.GetBytes(SaveKey + ".damaged")), what);
        var problem = Assert.Single(game.Host.Problems);
        Assert.DoesNotContain('\n', problem);
        Assert.Contains(SaveKey + ".damaged", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void SaveData_is_a_copy_and_UpdateHighScore_is_seen_and_stored_at_once()
    {
        using var game = TestGame.AtMainMenu();
        var data = DataManager.Instance!;
        var copy = data.SaveData;
        // Writes to the copy alone: the manager must still answer 0, so a real change has to go
        // through UpdateHighScore.
        copy.HighScore = 1000;
        Assert.Equal(0, data.SaveData.HighScore);

        data.UpdateHighScore(7);
        Assert.Equal(7, data.SaveData.HighScore);
        // No SaveGame call comes before this, so UpdateHighScore has to write the record itself.
        Assert.Equal(new GameData("v1", 7), StoredRecord(game));
    }

    [Fact]
    public void Loading_null_changes_nothing_and_writes_nothing()
    {
        using var game = TestGame.AtMainMenu();
        var data = DataManager.Instance!;
        data.UpdateHighScore(3);
        // Counted after the update to 3 has been saved, so an equal count below means the null
        // load wrote nothing.
        var saves = game.Settings.SaveCount;
        data.SaveDataDeserializer(null);
        Assert.Equal(3, data.SaveData.HighScore);
        Assert.Equal(saves, game.Settings.SaveCount);
    }

    [Fact]
    public void Data_reset_puts_the_default_back_live_and_stored_and_keeps_other_settings()
    {
        var settings = TestGame.StoredSettings(
            ("login_status", SettingValue.Of(1)),
            ("mute", SettingValue.Of(1)),
            (SaveKey, SettingValue.Of(TestGame.Record(new GameData("v1", 80)))));
        // The stored sign-in choice of 1 makes the game connect at start-up, hence the fake
        // services.
        using var game = TestGame.AtMainMenu(settings, services: new FakeGameServices());
        var data = DataManager.Instance!;
        data.ResetAllData();
        Assert.Equal(new GameData("v1", 80), StoredRecord(game)); // the reset alone writes nothing
        // The reset only replaces the live record; this call is what carries the zero into the
        // store, where 80 still stands. It must leave the two other keys alone.
        data.SaveGame();
        Assert.Equal(new GameData("v1", 0), StoredRecord(game));
        Assert.Equal(1, game.Stored.GetInt("login_status"));
        Assert.Equal(1, game.Stored.GetInt("mute"));
    }

    [Fact]
    public void A_new_high_score_survives_a_restart()
    {
        var settings = new MemorySettingsPersistence();
        // The block disposes the first game before the second starts, so 31 can reach the new
        // DataManager only through the shared store.
        using (TestGame.AtMainMenu(settings))
            DataManager.Instance!.UpdateHighScore(31);
        using var again = TestGame.AtMainMenu(settings);
        Assert.Equal(31, DataManager.Instance!.SaveData.HighScore);
    }

    [Fact]
    public void The_sign_in_choice_changes_only_for_the_next_start()
    {
        var settings = new MemorySettingsPersistence();
        using (TestGame.AtMainMenu(settings))
        {
            UserManager.Instance!.ChangeUserLoginStatus(UserLoginStatus.USE_GPGS);
            // The new choice goes to the store while the running game keeps the one it read at
            // start-up.
            Assert.Equal(UserLoginStatus.WITHOUT_LOGIN, UserManager.Instance.LoginStatus);
        }
        // A loaded game is enough here, since the choice has been read by then and the main menu
        // is not needed.
        using var again = TestGame.Loaded(settings);
        Assert.Equal(UserLoginStatus.USE_GPGS, UserManager.Instance!.LoginStatus);
    }
}
