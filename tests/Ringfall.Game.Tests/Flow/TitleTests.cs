/*
 * Checks that the game's name is visible exactly once on each listed screen, and that it sits
 * above the playing field while a game is on. Show brings a new test game to the named screen, and
 * the test then looks through the labels that can really be seen. Names in Screens must match the
 * cases in Show, since an unmatched name just stays at the main menu.
 */
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Input;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Records;
using Ringfall.Game.Save;
using Ringfall.Game.Screens;

namespace Ringfall.Game.Tests.Flow;

public sealed class TitleTests
{
    /// <summary>
    /// Looked up anew at each use, so it follows the game most recently loaded; a test game must
    /// exist first.
    /// </summary>
    private static PlayScene Scene => PlayScene.Instance!;

    public static TheoryData<string, bool> Screens => new()
    {
        { "lobby", false },
        { "main menu", false },
        { "exit popup", false },
        { "tutorial", false },
        { "aiming", true },
        { "pause popup", true },
        { "balls in flight", true },
        { "game over", true },
        { "resumed aim", true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_name_shows_once_on_every_screen_and_during_a_game_above_the_field(string screen, bool inGame)
    {
        using var game = Show(screen);

        var title = Assert.Single(ShownLabels(game), l => l.Text.Contains("RINGFALL", StringComparison.Ordinal));
        // The outer ring fits inside the canvas's width about the centre, so above that circle nothing of the field is drawn.
        var fieldTop = Screen.Height / 2f + Screen.Width / 2f;
        // With the centre at (360, 640) the field's top is 640 + 360 = 1000. The comparison works
        // both ways: outside a game the title's lower edge must lie below that height.
        Assert.Equal(inGame, title.Rect.Y >= fieldTop);
        Assert.True(title.Rect.Y + title.Rect.Height <= Screen.Height, $"the title leaves the canvas at {title.Rect}");
    }

    private static TestGame Show(string screen)
    {
        var game = screen switch
        {
            "lobby" => TestGame.Loaded(),
            "resumed aim" => TestGame.Loaded(UnfinishedGame()),
            _ => TestGame.AtMainMenu(),
        };
        // The caller's using takes over only once the game is returned, so a failure on the way to
        // the screen has to dispose it here.
        try
        {
            switch (screen)
            {
                case "lobby":
                    game.RunUntil(GameState.Lobby);
                    break;
                case "exit popup":
                    game.Host.TapKey(Key.Escape);
                    break;
                case "tutorial":
                    Scene.ShowTutorial();
                    break;
                case "aiming":
                    game.StartGame();
                    break;
                case "resumed aim":
                    game.RunUntil(GameState.Aiming);
                    break;
                case "pause popup":
                    game.StartGame();
                    game.Host.TapKey(Key.Escape);
                    break;
                case "balls in flight":
                    game.StartGame();
                    game.Fire(360f, 300f);
                    break;
                case "game over":
                    game.StartGame();
                    game.States.FinishGame();
                    game.RunUntil(GameState.WrapUp);
                    break;
            }
            // The 0.6 s also stays within the one-second lobby delay, so the lobby is still
            // showing afterwards. A shot is checked at once, while its balls are under way.
            if (screen != "balls in flight")
                game.Host.RunFor(0.6f); // fades and glides
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A save whose last state is Aiming makes start-up go from Loading to Aiming, without passing
    /// the main menu.
    /// </summary>
    private static MemorySettingsPersistence UnfinishedGame() => TestGame.StoredSettings((GameStatusManager.SAVE_DATA_NAME, SettingValue.Of(ObjectSerializer.Serializer(new SavedStatus
    {
        LastGameState = GameState.Aiming,
        LastScore = 4,
        BallCount = 3,
        CoreLevel = 1,
        BrickInfos = [new BrickData { BrickMassIndex = 0, Step = 10, Index = 0, HP = 4 }],
    }))));

    /// <summary>
    /// Objects without a label yield null, which OfType drops. An active label faded to zero counts
    /// as not shown.
    /// </summary>
    private static List<Label> ShownLabels(TestGame game) =>
        [.. game.Host.World.Objects.Select(o => o.GetComponent<Label>()).OfType<Label>().Where(l => l.IsActiveAndEnabled && l.EffectiveAlpha > 0f)];
}
