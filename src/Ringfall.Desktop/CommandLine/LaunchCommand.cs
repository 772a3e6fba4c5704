/*
 * Turns the argument list into a LaunchCommandResult that holds either filled LaunchOptions, or
 * text and an exit code without options. Parse declares the options, lets System.CommandLine read
 * the arguments, gathers the complaints through Problems, and then takes one of three ways out:
 * help or version, a usage error, or a start. The custom parsers report a bad value by adding an
 * error to the result they are handed, because the null they return would by itself read as "not
 * given". Folders, the board and defaults are resolved only after that check, so they work on
 * values that passed it. No state is kept between calls.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.CommandLine;

/// <summary>The program's command line: options, help and version, and the usage error's exit code.</summary>
public static class LaunchCommand
{
    /// <summary>
    /// Reads <paramref name="args"/>. Help and version end the program with 0 and their text for standard
    /// output; a bad option or value ends it with <see cref="LaunchCommandResult.UsageError"/> and the
    /// problem and the usage for standard error. The text is returned rather than written so that a
    /// normal start never pays for setting up the console.
    /// </summary>
    public static LaunchCommandResult Parse(IReadOnlyList<string> args, Func<string, string?> environment, DesktopOs os)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);

        var dataDir = new Option<string?>("--data-dir")
        {
            Description = $"Folder for the stored settings (default: ${DataFolder.EnvironmentVariable}, else the per-user data folder).",
            HelpName = "DIR",
            CustomParser = static result => ParseFolder(result, "--data-dir"),
        };
        var cloudDir = new Option<string?>("--cloud-dir")
        {
            Description = $"Folder for the cloud saves, leaderboards and achievements, which a sync tool may share (default: ${CloudFolder.EnvironmentVariable}, else DIR/cloud in the data folder).",
            HelpName = "DIR",
            CustomParser = static result => ParseFolder(result, "--cloud-dir"),
        };
        // Has no custom parser because OnlineBoard.Resolve judges the address after parsing: a bad
        // one becomes BoardProblem and the game still starts, where a bad value elsewhere is a
        // usage error. An empty value counts as given, so it yields no address and the environment
        // variable is not consulted.
        var board = new Option<string?>("--board")
        {
            Description = $"The online board to send finished games to and show beside the folder's (an http or https URL; default: ${OnlineBoard.EnvironmentVariable}, else boardUrl in profile.json, else none).",
            HelpName = "URL",
        };
        // Nullable so that a size typed on the command line can be told from the default:
        // WindowSizeGiven below is true even for "--window 540x960", which equals the default.
        var window = new Option<WindowSize?>("--window")
        {
            Description = $"Window size in pixels (default {WindowSize.Default}, from {WindowSize.Minimum} to {WindowSize.Maximum}).",
            HelpName = "WxH",
            CustomParser = ParseWindow,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 toggles)." };
        var msaa = new Option<bool>("--msaa") { Description = "Ask for 4x multisampling instead of the shapes' own smoothed edges." };
        // The default since the shapes smooth their own edges; still accepted, so older command lines start.
        var noMsaa = new Option<bool>("--no-msaa") { Hidden = true };
        // Null means not given and draws a random seed; 0 is a seed like any other.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random draws, to repeat a game.", HelpName = "N" };
        // Takes two values after one name, so "--screenshot-after 2 shot.png" is one use of the
        // option. The two are parsed together into one record, so neither can be set without the
        // other.
        var screenshot = new Option<ScreenshotRequest?>("--screenshot-after")
        {
            Description = "Save the frame on screen SECONDS after start as a PNG at FILE, then quit.",
            HelpName = "SECONDS FILE",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = ParseScreenshot,
        };
        var quitAfter = new Option<double?>("--quit-after")
        {
            Description = "Quit SECONDS after start.",
            HelpName = "SECONDS",
            CustomParser = static result => ParseSeconds(result, result.Tokens[0].Value),
        };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Demo mode: the game plays itself, game after game, in a data folder of its own that is removed at exit (unless --data-dir is given).",
        };
        var ads = new Option<AdSources?>("--ads")
        {
            Description = $"Which support cards are offered: a comma list of {AdSources.Names}, or none (default: all three).",
            HelpName = "LIST",
            CustomParser = ParseAds,
        };
        // Takes the words that follow it as files, so a replay written after it is verified, not
        // watched. It is left out of the list handed to Problems, so giving it more than once is
        // not reported there.
        var verify = new Option<string[]>("--verify")
        {
            Description = "Re-run each replay FILE (.ringfall) without a window and say whether it plays to the score it claims; exit 0 only if every one does.",
            HelpName = "FILE...",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = true,
        };
        var exitAfterFirstFrame = new Option<bool>("--exit-after-first-frame") { Hidden = true };
        var watch = new Argument<string?>("REPLAY")
        {
            Description = "A replay (.ringfall) to watch in the window; nothing of yours is read or written meanwhile.",
            Arity = ArgumentArity.ZeroOrOne,
        };

        var root = new RootCommand("Ringfall: rings of bricks close in on the core; drag to aim, release to fire.")
        {
            dataDir, cloudDir, board, window, fullscreen, msaa, noMsaa, seed, screenshot, quitAfter, autoplay, ads, verify, exitAfterFirstFrame,
        };
        root.Arguments.Add(watch);
        // Anything else left over is a mistyped option or a stray word, not a replay.
        watch.Validators.Add(static result =>
        {
            // The list pattern matches only a single token, so a missing replay passes.
            // "-game.ringfall" is refused for its dash and "game.txt" for its ending, while
            // "GAME.RINGFALL" is accepted.
            if (result.Tokens is [{ Value: var value }] && (value.StartsWith('-') || !value.EndsWith(".ringfall", StringComparison.OrdinalIgnoreCase)))
                result.AddError($"'{value}' is neither an option nor a replay (.ringfall) to watch.");
        });
        var parsed = root.Parse(args);
        var problems = Problems(parsed, [dataDir, cloudDir, board, window, seed, screenshot, quitAfter, ads]);

        // Help wins even when other arguments are wrong. Any other action, such as version, runs
        // only without problems, since the parser also sets an action of its own to report parse
        // errors. A normal start has no action and falls through.
        if (parsed.Action is HelpAction || (problems.Count == 0 && parsed.Action is not null))
        {
            using var output = new StringWriter();
            using var error = new StringWriter();
            var code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new LaunchCommandResult(null, code, output.ToString(), error.ToString());
        }
        if (problems.Count > 0)
        {
            using var usage = new StringWriter();
            foreach (var problem in problems)
                usage.WriteLine($"Ringfall: {problem}");
            usage.WriteLine();
            // Parses "--help" afresh instead of reusing the failed result, so the usage text does
            // not depend on the bad arguments. Output and error share one writer, which puts the
            // usage below the problems in the text meant for standard error.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = usage, Error = usage });
            return new LaunchCommandResult(null, LaunchCommandResult.UsageError, string.Empty, usage.ToString());
        }

        var size = parsed.GetValue(window);
        var shot = parsed.GetValue(screenshot);
        var demo = parsed.GetValue(autoplay);
        var givenData = parsed.GetValue(dataDir);
        // The demo's games must never count as the player's: unless told where, it plays in a folder of
        // its own, and the variables that point at the player's folders do not apply to it.
        var throwaway = demo && givenData is null;
        var dataFolder = throwaway ? ThrowawayFolder.NewPath() : DataFolder.Resolve(givenData, environment, os);
        // The demo sees no environment here even when --data-dir is given, but an explicit --board
        // still counts. The same holds for the cloud folder below: "--autoplay --data-dir D"
        // without --cloud-dir uses D/cloud.
        var (boardAddress, boardProblem) = OnlineBoard.Resolve(parsed.GetValue(board), demo ? static _ => null : environment);
        // Null from a nullable option is replaced by its default only here. --no-msaa beats --msaa
        // when both are given, and alone it gives Msaa false with MsaaGiven true, which keeps a
        // stored choice from turning multisampling on.
        var options = new LaunchOptions
        {
            DataFolder = dataFolder,
            DataFolderIsThrowaway = throwaway,
            CloudFolder = CloudFolder.Resolve(parsed.GetValue(cloudDir), demo ? static _ => null : environment, dataFolder),
            BoardAddress = boardAddress,
            BoardProblem = boardProblem,
            Window = size ?? WindowSize.Default,
            WindowSizeGiven = size is not null,
            Fullscreen = parsed.GetValue(fullscreen),
            Msaa = parsed.GetValue(msaa) && !parsed.GetValue(noMsaa),
            MsaaGiven = parsed.GetResult(msaa) is { Implicit: false } || parsed.GetResult(noMsaa) is { Implicit: false },
            // Random.Shared is seeded from the system's entropy and, unlike the cryptographic generator,
            // costs nothing to start.
            Seed = parsed.GetValue(seed) ?? Random.Shared.Next(),
            ScreenshotAfterSeconds = shot?.Seconds,
            ScreenshotPath = shot?.Path,
            QuitAfterSeconds = parsed.GetValue(quitAfter),
            Autoplay = demo,
            Ads = parsed.GetValue(ads) ?? AdSources.All,
            ExitAfterFirstFrame = parsed.GetValue(exitAfterFirstFrame),
            // Not given reads as no files, which would verify nothing and end a normal start.
            VerifyFiles = parsed.GetResult(verify) is null ? null : parsed.GetValue(verify),
            WatchFile = parsed.GetValue(watch),
        };
        return new LaunchCommandResult(options, 0, string.Empty, string.Empty);
    }

    // An option with a value given twice is one problem in our words; the parser's own complaints about
    // it (a count of arguments, or a custom parser's that saw both values) would only confuse.
    private static List<string> Problems(ParseResult parsed, Option[] singleValued)
    {
        var repeated = new List<SymbolResult>();
        var problems = new List<string>();
        foreach (var option in singleValued)
        {
            // Counts how often the option's name was written, not its values, so the two values of
            // --screenshot-after do not look like a repeat.
            if (parsed.GetResult(option) is { IdentifierTokenCount: > 1 } result)
            {
                repeated.Add(result);
                problems.Add($"{option.Name} may be given only once.");
            }
        }
        // An error is dropped only if its option is already reported as repeated, so an empty list
        // means the parser had no errors either. Parse relies on this before it reads any value.
        foreach (var error in parsed.Errors)
        {
            if (!IsInside(error.SymbolResult, repeated))
                problems.Add(error.Message);
        }
        return problems;
    }

    /// <summary>
    /// Climbs from the failing result through its parents, because an error about a value hangs on
    /// the option's argument and not on the option itself. A null result belongs to no option, so
    /// its error is kept.
    /// </summary>
    private static bool IsInside(SymbolResult? result, List<SymbolResult> results)
    {
        for (; result is not null; result = result.Parent)
        {
            if (results.Contains(result))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Checks the form first, then the lower and upper limits, and reports only the first failure.
    /// Both limits are inclusive and apply to each side: "200x960" is well formed but refused,
    /// because 200 is below the minimum width of 270.
    /// </summary>
    private static WindowSize? ParseWindow(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (!WindowSize.TryParse(text, out var size))
        {
            result.AddError($"'{text}' is not a window size; write it as WIDTHxHEIGHT, for example {WindowSize.Default}.");
            return null;
        }
        if (!size.IsAtLeast(WindowSize.Minimum))
        {
            result.AddError($"The window {size} is smaller than the smallest the game reads at, {WindowSize.Minimum}.");
            return null;
        }
        if (!size.IsAtMost(WindowSize.Maximum))
        {
            result.AddError($"The window {size} is larger than the largest the game opens, {WindowSize.Maximum}.");
            return null;
        }
        return size;
    }

    /// <summary>
    /// "korvid,plixo" gives those two cards without the interstitial. "none" gives a value with all
    /// three off, which is not null, so Parse does not replace it with AdSources.All.
    /// </summary>
    private static AdSources? ParseAds(ArgumentResult result)
    {
        if (AdSources.TryParse(result.Tokens[0].Value, out var sources, out var problem))
            return sources;
        // The problem is never null here: TryParse returns false only in the branch that has just
        // set it.
        result.AddError(problem!);
        return null;
    }

    /// <summary>
    /// Returns the text as typed; CloudFolder.Resolve makes the cloud folder absolute later. The
    /// option's name is passed in so that both folder options can share this check and still name
    /// themselves in the error.
    /// </summary>
    private static string? ParseFolder(ArgumentResult result, string option)
    {
        // An empty value would fall through to the default folder: the player's real data, unasked for.
        var text = result.Tokens[0].Value;
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{option} needs a folder; an empty name is not one.");
            return null;
        }
        return text;
    }

    private static ScreenshotRequest? ParseScreenshot(ArgumentResult result)
    {
        if (result.Tokens.Count != 2)
        {
            result.AddError("--screenshot-after takes SECONDS and FILE.");
            return null;
        }
        var seconds = ParseSeconds(result, result.Tokens[0].Value);
        var file = result.Tokens[1].Value;
        // ParseSeconds has already added its error to this result, so a second one would report
        // the same mistake twice.
        if (seconds is null)
            return null;
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"The screenshot '{file}' must be a .png file.");
            return null;
        }
        // The path is made absolute against the current directory at parse time, so a later change
        // of directory cannot move the file.
        return new ScreenshotRequest(seconds.Value, Path.GetFullPath(file));
    }

    /// <summary>
    /// Shared by --quit-after and --screenshot-after. The invariant culture makes "1.5" read the
    /// same on every system and refuses "1,5". "NaN" and "Infinity" do parse as doubles, so the
    /// finite check is what rejects them; 0 is allowed.
    /// </summary>
    private static double? ParseSeconds(ArgumentResult result, string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds) && seconds >= 0)
            return seconds;
        result.AddError($"'{text}' is not a number of seconds (0 or more).");
        return null;
    }

    private sealed record ScreenshotRequest(double Seconds, string Path);
}
