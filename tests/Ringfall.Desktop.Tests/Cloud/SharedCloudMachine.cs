using Ringfall.Desktop.Startup;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Services;
using Ringfall.Engine.Settings;
using Ringfall.Game.Common;
using Ringfall.Game.Flow;
using Ringfall.Game.Player;
using Ringfall.Game.Records;
using Ringfall.Game.Scenes;
using Ringfall.Game.Services;
using Ringfall.Platform;

namespace Ringfall.Desktop.Tests.Cloud;

/// <summary>
/// One machine of a player's: its data folder (the settings in memory, the profile on disk) and the game,
/// started headless with the platform's real services over a cloud folder it shares with other machines.
/// Each <see cref="Start"/> is a new run of the program on the same data folder.
/// </summary>
internal sealed class SharedCloudMachine(string root, string name, ManualClock clock)
{
    private readonly MemorySettingsPersistence _settings = new();

    public string DataFolder => Path.Combine(root, name);

    public static string CloudFolder(string root) => Path.Combine(root, "cloud");

    public List<string> Problems { get; } = [];

    /// <summary>The best this machine's stored record holds; 0 without one.</summary>
    public int StoredBest
    {
        get
        {
            var bytes = new SettingsStore(_settings).GetBytes("save_data");
            return bytes.Length == 0 ? 0 : ((GameData)ObjectSerializer.Deserializer(bytes)).HighScore;
        }
    }

    /// <summary>What a player who played signed out leaves: a record with <paramref name="best"/>.</summary>
    public void HasPlayedTo(int best) => new SettingsStore(_settings).SetBytes("save_data", ObjectSerializer.Serializer(new GameData("v1", best)));

    /// <summary>A run of the game up to its main menu; the caller disposes it.</summary>
    public Run Start()
    {
        // The program's own registration, so what is tested is what players run.
        var services = new LocalGameServices(GameServicesSetup.For(DataFolder, CloudFolder(root), clock, Problems.Add));
        var host = new HeadlessHost(GameScenes.Create(), _settings, clock: clock, gameServices: services);
        var run = new Run(host, services);
        run.Until(() => StateManager.Instance?.CurrentState == GameState.MainMenu);
        return run;
    }

    /// <summary>A run of the game; frames wait for the cloud folder's reads off the main thread, so each test is repeatable.</summary>
    internal sealed class Run(HeadlessHost host, LocalGameServices services) : IDisposable
    {
        public HeadlessHost Host => host;

        public LocalGameServices Services => services;

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Assert.True(services.WaitForReads(TimeSpan.FromSeconds(10)), "a read of the cloud folder never ended");
                host.Step();
            }
        }

        public void Until(Func<bool> condition)
        {
            for (var i = 0; i < 1200 && !condition(); i++)
                Frames(1);
            Assert.True(condition(), "the game never got there");
        }

        /// <summary>The leaderboard button pressed while signed out: the platform's sign-in dialog opens.</summary>
        public void AsksToSignIn()
        {
            UserManager.Instance!.ShowLeaderBoard();
            Until(() => services.IsOverlayOpen);
        }

        /// <summary>Presses the dialog's button showing <paramref name="text"/>, then lets the sign-in and its loads end.</summary>
        public void Choose(string text)
        {
            var label = host.GuiOrder.ComponentsInTreeOrder.OfType<Engine.Gui.Label>().Single(l => l.IsActiveAndEnabled && l.Text == text);
            var rect = label.Rect;
            host.MovePointer(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            host.PressButton();
            Frames(1);
            host.ReleaseButton();
            Frames(60);
        }

        /// <summary>The player's all-time entry on the board, as a fresh load of the boards finds it.</summary>
        public long? BoardBest()
        {
            bool? loaded = null;
            void Record(ServiceResult result) => loaded = result.Success;
            services.Play.LeaderboardsLoaded += Record;
            services.Play.LoadLeaderboards();
            Until(() => loaded is not null);
            services.Play.LeaderboardsLoaded -= Record;
            Assert.True(loaded);
            return services.Play.GetLeaderboard(GameServiceIds.LEADERBOARD)!.PlayerScore(LeaderboardTimeSpan.AllTime, LeaderboardScope.Public);
        }

        public void Dispose() => host.Dispose();
    }
}
