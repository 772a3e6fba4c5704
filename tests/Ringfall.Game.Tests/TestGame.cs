using Ringfall.Engine.Audio;
using Ringfall.Engine.Gui;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Launcher;
using Ringfall.Game.Records;
using Ringfall.Game.Scenes;

namespace Ringfall.Game.Tests;

/// <summary>The real game in the headless host, with settings that outlive it so a test can restart.</summary>
internal sealed class TestGame : IDisposable
{
    private TestGame(MemorySettingsPersistence settings, int seed, IGameServices? services, IPromotionServices? promotion)
    {
        Settings = settings;
        Host = new HeadlessHost(GameScenes.Create(), settings, seed, gameServices: services, promotionServices: promotion);
    }

    public HeadlessHost Host { get; }

    public MemorySettingsPersistence Settings { get; }

    public StateManager States => StateManager.Instance!;

    public GameState State => States.CurrentState;

    /// <summary>Boots the game: scene 0 is built; the play scene loads at the end of the first frame.</summary>
    /// <remarks>
    /// Without <paramref name="services"/> every game-services request fails, as with none configured; without
    /// <paramref name="promotion"/> nothing can be shared, opened or shown.
    /// </remarks>
    public static TestGame Boot(MemorySettingsPersistence? settings = null, int seed = 1, IGameServices? services = null,
        IPromotionServices? promotion = null) =>
        new(settings ?? new MemorySettingsPersistence(), seed, services, promotion);

    /// <summary>Boots and runs the first frame, after which the play scene's objects exist and have started.</summary>
    public static TestGame Loaded(MemorySettingsPersistence? settings = null, int seed = 1, IGameServices? services = null,
        IPromotionServices? promotion = null) =>
        Boot(settings, seed, services, promotion).Then(static game => game.Host.Step());

    /// <summary>Boots and runs until the main menu shows.</summary>
    public static TestGame AtMainMenu(MemorySettingsPersistence? settings = null, int seed = 1, IGameServices? services = null,
        IPromotionServices? promotion = null) =>
        Loaded(settings, seed, services, promotion).Then(static game => game.RunUntil(GameState.MainMenu));

    // A game that fails to get there is disposed, so that the next test is not refused a host.
    private TestGame Then(Action<TestGame> step)
    {
        try
        {
            step(this);
            return this;
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Settings holding <paramref name="values"/>, as a previous run would have left them.</summary>
    public static MemorySettingsPersistence StoredSettings(params (string Key, SettingValue Value)[] values)
    {
        var persistence = new MemorySettingsPersistence();
        var store = new SettingsStore(persistence);
        foreach (var (key, value) in values)
        {
            if (value.IsBytes)
                store.SetBytes(key, value.Bytes!);
            else
                store.SetInt(key, value.Number);
        }
        return persistence;
    }

    /// <summary>Settings holding the sign-in choice <paramref name="loginStatus"/> (none when null) and a record with <paramref name="highScore"/>.</summary>
    public static MemorySettingsPersistence PlayerSettings(int? loginStatus, int highScore) => loginStatus is { } choice
        ? StoredSettings(("login_status", SettingValue.Of(choice)), ("save_data", SettingValue.Of(Record(new GameData("v1", highScore)))))
        : StoredSettings(("save_data", SettingValue.Of(Record(new GameData("v1", highScore)))));

    public static byte[] Record(GameData data) => ObjectSerializer.Serializer(data);

    /// <summary>The best score of the record in the stored settings.</summary>
    public int StoredHighScore => ((GameData)ObjectSerializer.Deserializer(Stored.GetBytes("save_data"))).HighScore;

    /// <summary>From the main menu into the first turn's aiming: Ready, the first narrowing, then aiming.</summary>
    public void StartGame()
    {
        States.ChangeGameState(GameState.Ready);
        RunUntil(GameState.Aiming);
    }

    /// <summary>
    /// Skips the turn in progress: the shot is requested but no ball leaves, and the rings move on at
    /// once. For tests of the field, which must not depend on where balls happen to fly.
    /// </summary>
    public void CompleteTurn()
    {
        States.ShootingBall();
        Core.Instance!.StopAllSequences();
        States.GoToNextStep();
        Assert.True(Host.RunUntil(() => State is GameState.Aiming or GameState.GameOver, 5f), $"stuck in {State}");
    }

    /// <summary>Fires through the real input path: press at <paramref name="x"/>, <paramref name="y"/> (canvas pixels), a frame, release, a frame; the balls are then flying.</summary>
    public void Fire(float x, float y)
    {
        Host.MovePointer(x, y);
        Host.PressButton();
        Host.Step();
        Host.ReleaseButton();
        Host.Step();
        Assert.Equal(GameState.Shooting, State);
    }

    /// <summary>Plays the turn through the real input path: press at <paramref name="x"/>, <paramref name="y"/> (canvas pixels), hold a frame, release, and wait for the next aim or the end.</summary>
    public void PlayTurn(float x, float y, float maxSeconds = 60f)
    {
        Assert.Equal(GameState.Aiming, State);
        Host.MovePointer(x, y);
        Host.PressButton();
        Host.Step();
        Host.Step();
        Host.ReleaseButton();
        Host.Step();
        Assert.True(Host.RunUntil(() => State is GameState.Aiming or GameState.GameOver or GameState.WrapUp, maxSeconds), $"stuck in {State}");
    }

    /// <summary>The shown button bound to <paramref name="operation"/>.</summary>
    public Button ShownButton(Action operation) =>
        Host.World.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>()
            .Single(b => b.SceneObject.ActiveInHierarchy && Equals(b.OnClick, operation));

    /// <summary>A click through the pointer on the button's centre: down in one frame and up in the next, or a tap between two frames.</summary>
    public void ClickOn(Button button, bool tap = false)
    {
        var rect = button.Target.Rect;
        Host.MovePointer(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        if (tap)
        {
            Host.TapButton();
            return;
        }
        Host.PressButton();
        Host.Step();
        Host.ReleaseButton();
        Host.Step();
    }

    /// <summary>How many times the tap sound was asked for.</summary>
    public int Taps => Host.Sound.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == AudioManager.Instance!.TapSFX);

    public void RunUntil(GameState state, float maxSeconds = 10f) =>
        Assert.True(Host.RunUntil(() => State == state, maxSeconds), $"The game did not reach {state}; it is in {State}.");

    public SettingsStore Stored => Host.Settings;

    public void Dispose() => Host.Dispose();
}
