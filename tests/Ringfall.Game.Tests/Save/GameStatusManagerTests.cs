using System.Text;
using Ringfall.Engine.Settings;
using Ringfall.Game.Flow;
using Ringfall.Game.Save;

namespace Ringfall.Game.Tests.Save;

public sealed class GameStatusManagerTests
{
    [Fact]
    public void Entering_Loading_goes_straight_on_to_the_lobby()
    {
        using var game = TestGame.Loaded();
        var entered = new List<GameState>();
        for (var s = GameState.Init; s < GameState.Max; s++)
        {
            var state = s;
            game.States.RegisterOnStateBegin(state, () => entered.Add(state));
        }
        game.Host.Step();
        // The lobby is entered from inside the Loading event, before the callbacks registered after the manager's.
        Assert.Equal([GameState.Login, GameState.Lobby, GameState.Loading], entered);
        Assert.Equal(GameState.Lobby, game.State);
    }

    [Fact]
    public void With_nothing_stored_the_record_is_new_in_the_lobby_state_with_an_empty_list()
    {
        using var game = TestGame.AtMainMenu();
        var manager = GameStatusManager.Instance!;
        Assert.Null(manager.SavedGameStatus);
        manager.ReadGameStatus();
        Assert.Equal(GameState.Lobby, manager.SavedGameStatus!.LastGameState);
        Assert.NotNull(manager.SavedGameStatus.BrickInfos);
        Assert.Empty(manager.SavedGameStatus.BrickInfos);
    }

    [Fact]
    public void A_written_record_is_read_back_after_a_restart()
    {
        var settings = new MemorySettingsPersistence();
        using (TestGame.AtMainMenu(settings))
        {
            var manager = GameStatusManager.Instance!;
            manager.ReadGameStatus();
            manager.SavedGameStatus!.LastGameState = GameState.Aiming;
            manager.SavedGameStatus.LastScore = 12;
            manager.SavedGameStatus.BrickInfos!.Add(new BrickData { BrickMassIndex = 2, Step = 7, Index = 3, HP = 12, IsBonusBrick = true });
            manager.WriteGameStatus();
        }
        using var again = TestGame.AtMainMenu(settings);
        var restored = GameStatusManager.Instance!;
        restored.ReadGameStatus();
        Assert.Equal(GameState.Aiming, restored.SavedGameStatus!.LastGameState);
        Assert.Equal(12, restored.SavedGameStatus.LastScore);
        Assert.Equal(12, Assert.Single(restored.SavedGameStatus.BrickInfos!).HP);
    }

    [Fact]
    public void Unreadable_stored_bytes_count_as_nothing_stored_and_are_not_overwritten_by_reading()
    {
        var damaged = Encoding.UTF8.GetBytes("{\"type\":\"SavedStatus\"");
        using var game = TestGame.AtMainMenu(TestGame.StoredSettings((GameStatusManager.SAVE_DATA_NAME, SettingValue.Of(damaged))));
        var manager = GameStatusManager.Instance!;
        manager.ReadGameStatus();
        Assert.Equal(GameState.Lobby, manager.SavedGameStatus!.LastGameState);
        Assert.Equal(damaged, game.Stored.GetBytes(GameStatusManager.SAVE_DATA_NAME));
        Assert.Single(game.Host.Problems);
    }
}
