/*
 * Boots the game, runs one frame and compares the order of the play scene's managers with a fixed
 * list. The order is read from the world's object list and then each object's component list, so
 * moving a manager in the scene can fail the test.
 */
using Ringfall.Game.Field;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Player;
using Ringfall.Game.Pooling;
using Ringfall.Game.Replays;
using Ringfall.Game.Save;
using Ringfall.Game.Screens;
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Scenes;

public sealed class PlaySceneOrderTests
{
    // The reactions to one state run in the order their managers woke, so this order is behaviour.
    private static readonly Type[] _wakeOrder =
    [
        typeof(RinObjectPoolManager), typeof(StateManager), typeof(AudioManager), typeof(DataManager), typeof(UserManager),
        typeof(AchievementManager), typeof(SocialManager), typeof(AdsManager), typeof(BrickSpawner), typeof(Core),
        typeof(PlayScene), typeof(ScoreManager), typeof(GameStatusManager), typeof(GameRecorder),
    ];

    [Fact]
    public void The_play_scene_wakes_its_managers_in_the_order_their_reactions_rely_on()
    {
        using var game = TestGame.Boot();
        game.Host.Step();

        // GetType gives the exact type, so a subclass of a listed manager is filtered out and
        // shows up as missing; a manager present twice fails too.
        var woke = game.Host.World.Objects
            .SelectMany(static o => o.Components)
            .Select(static c => c.GetType())
            .Where(static t => _wakeOrder.Contains(t))
            .ToList();

        Assert.Equal(_wakeOrder, woke);
    }
}
