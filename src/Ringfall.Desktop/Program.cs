using System.Diagnostics;
using System.Runtime;
using Raylib_cs;
using Ringfall.Desktop.Audio;
using Ringfall.Desktop.CommandLine;
using Ringfall.Desktop.Hosting;
using Ringfall.Desktop.Startup;
using Ringfall.Engine.Hosting;
using Ringfall.Engine.Settings;
using Ringfall.Game.Assets;
using Ringfall.Game.Records;
using Ringfall.Game.Replays;
using Ringfall.Game.Scenes;
using Ringfall.Game.Services;
using Ringfall.Game.Verification;
using Ringfall.Platform;
using Ringfall.Platform.Storage;

namespace Ringfall.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var os = DataFolder.CurrentOs;
        var parsed = LaunchCommand.Parse(args, Environment.GetEnvironmentVariable, os);
        if (parsed.Options is not { } options)
        {
            Console.Out.Write(parsed.Output);
            Console.Error.Write(parsed.Error);
            return parsed.ExitCode;
        }
        // A check of replays touches neither the data folder nor the display.
        if (options.VerifyFiles is { } replays)
            return ReplayCheck.Run(replays, Console.Out, Environment.ProcessorCount);
        // Watching holds no lock and touches no data folder: it plays in memory, with no services.
        if (options.WatchFile is { } watched)
        {
            var (replay, unwatchable) = ReplayCheck.Open(watched);
            if (replay is null)
            {
                Console.Error.WriteLine(unwatchable);
                return 1;
            }
            if (StartupChecks.FindDisplayProblem(Environment.GetEnvironmentVariable, os) is { } watchDisplayProblem)
            {
                Console.Error.WriteLine(watchDisplayProblem);
                return 1;
            }
            ThreadPool.QueueUserWorkItem(static _ => MakeSounds());
            return Watch(options, replay);
        }
        // Declared before the lock, so the lock is let go before the folder goes.
        string? throwawayProblem = null;
        using var throwaway = options.DataFolderIsThrowaway ? ThrowawayFolder.Create(options.DataFolder, out throwawayProblem) : null;
        if (throwawayProblem is not null)
        {
            Console.Error.WriteLine(throwawayProblem);
            return 1;
        }
        // Before anything reads or writes the folder: a second program must leave the first one's files alone.
        using var folderLock = DataFolderLock.Take(options.DataFolder);
        if (folderLock.IsRefused)
            return AlreadyRunning.Answer(folderLock, options, Environment.GetEnvironmentVariable, os);
        if (folderLock.Problem is { } lockProblem)
            Console.Error.WriteLine(lockProblem);
        // The sounds take a while to make; the play scene, built after the first frame, finds them ready.
        ThreadPool.QueueUserWorkItem(static _ => MakeSounds());
        // Both checks come before raylib is touched: without a display it takes the process down.
        if (options.ScreenshotPath is { } shot && StartupChecks.FindUnwritableFileProblem(shot) is { } fileProblem)
        {
            Console.Error.WriteLine(fileProblem);
            return 1;
        }
        if (StartupChecks.FindDisplayProblem(Environment.GetEnvironmentVariable, os) is { } displayProblem)
        {
            Console.Error.WriteLine(displayProblem);
            return 1;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            // Caught rather than left unhandled so the window and the audio device are closed on the way out.
            Console.Error.WriteLine($"Ringfall: stopped by an error: {e}");
            return 1;
        }
    }

    private static int Run(LaunchOptions options)
    {
        // raylib's start-up chatter goes to standard output; keep its warnings only.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var clock = new SystemClock();
        if (options.BoardProblem is { } boardProblem)
            ReportProblem(boardProblem);
        using var audio = new RaylibAudioOutput(ReportProblem);
        var platform = new DesktopPlatform(GameServicesSetup.For(options.DataFolder, options.CloudFolder, clock, ReportProblem, WatchInWindow, options.BoardAddress), new LocalPromotionSetup
        {
            PicturesFolder = PicturesFolder.Resolve(Environment.GetEnvironmentVariable, DataFolder.CurrentOs, options.DataFolder),
            Clipboard = new RaylibClipboard(),
            LinkCommand = LinkCommand.ForThisSystem,
            SupportLink = GameLinks.SupportLink,
            MorePages = GameLinks.MorePages,
            KorvidAvailable = options.Ads.Korvid,
            PlixoAvailable = options.Ads.Plixo,
            InterstitialAvailable = options.Ads.Interstitial,
        });
        using var replays = new ReplayFolder(Path.Combine(options.DataFolder, ReplayFolder.FolderName), ReportProblem, WatchInWindow);
        var configuration = new HostConfiguration
        {
            Scenes = GameScenes.Create(new GameOptions { Autoplay = options.Autoplay }),
            SettingsPersistence = new FileSettingsPersistence(options.DataFolder, () => clock.UtcNow, ReportProblem),
            AudioOutput = audio,
            Window = new DesktopWindow(),
            GameServices = platform.GameServices,
            BoardReplays = platform.GameServices.BoardReplays,
            PromotionServices = platform.Promotion,
            Replays = replays,
            Clock = clock,
            Seed = options.Seed,
            ReportProblem = ReportProblem,
        };
        return RunWindow(configuration, options);
    }

    private static int RunWindow(HostConfiguration configuration, LaunchOptions options)
    {
        using var host = DesktopHost.Open(configuration, options, out var problem);
        if (host is null)
        {
            ReportProblem(problem!);
            return 1;
        }
        return host.Run();
    }

    // Another copy of the program, in a window of its own: the game played on here is left as it is.
    private static void WatchInWindow(string replayPath)
    {
        try
        {
            using var watcher = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, [replayPath]) { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            ReportProblem($"Ringfall: the replay cannot be watched: {e.Message}");
        }
    }

    private static int Watch(LaunchOptions options, ReplayFile replay)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        using var audio = new RaylibAudioOutput(ReportProblem);
        var configuration = new HostConfiguration
        {
            Scenes = GameScenes.Create(new GameOptions { Replay = replay, Watch = new ReplayWatch() }),
            AudioOutput = audio,
            Window = new DesktopWindow(),
            Clock = new SystemClock(),
            Seed = options.Seed,
            ReportProblem = ReportProblem,
        };
        return RunWindow(configuration, options);
    }

    private static void MakeSounds()
    {
        _ = GameSounds.Shared;
        // Mixing them leaves about 5 MiB of large float buffers behind, which only a compacting
        // collection of the large object heap hands back; on this worker it costs the window nothing.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private static void ReportProblem(string line) => Console.Error.WriteLine(line.ReplaceLineEndings(" "));
}
