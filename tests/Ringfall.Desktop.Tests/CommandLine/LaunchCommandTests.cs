/*
 * Checks how a command line becomes either launch options or an exit code with text to print. Each
 * test passes arguments to LaunchCommand.Parse and compares the options, exit code, error and
 * output it returns. Environment variables reach Parse through a lookup function and the system is
 * fixed to Linux, so a test supplies the variables itself instead of reading the machine's. The
 * Accepted and Folders tables feed two of the theories; the other cases stand beside their tests.
 */
using Ringfall.Desktop.CommandLine;
using Ringfall.Desktop.Startup;

namespace Ringfall.Desktop.Tests.CommandLine;

public sealed class LaunchCommandTests
{
    /// <summary>
    /// A constant, so that attribute arguments further down can build Data + "/cloud" from it.
    /// </summary>
    private const string Data = "/tmp/ringfall-data";

    /// <summary>
    /// Every variable reads as unset here, so only the arguments and the built-in defaults decide
    /// the result.
    /// </summary>
    private static LaunchCommandResult Parse(params string[] args) =>
        LaunchCommand.Parse(args, static _ => null, DesktopOs.Linux);

    /// <summary>
    /// What --data-dir and --seed 7 give on their own; the cloud folder follows from the data
    /// folder. The seed has to be given, because without one each parse draws its own and no fixed
    /// expectation could match.
    /// </summary>
    private static readonly LaunchOptions _base = new() { DataFolder = Data, CloudFolder = Data + "/cloud", Seed = 7 };

    /// <summary>
    /// Each row states the whole expected options, so an option that disturbs an unrelated setting
    /// fails too. The rows pin these rules: both window limits are themselves allowed, the x may be
    /// a capital, the later of --msaa and --no-msaa wins, a cloud path is normalised
    /// (/tmp/shared/../sync becomes /tmp/sync), and the ads list ignores case, order and a space
    /// after a comma.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { ["--data-dir", Data, "--seed", "7"], _base },
        { ["--data-dir", Data, "--seed", "7", "--window", "600x1000"], _base with { Window = new WindowSize(600, 1000), WindowSizeGiven = true } },
        { ["--data-dir", Data, "--seed", "7", "--window", "270X480"], _base with { Window = WindowSize.Minimum, WindowSizeGiven = true } },
        { ["--data-dir", Data, "--seed", "7", "--window", "16384x16384"], _base with { Window = WindowSize.Maximum, WindowSizeGiven = true } },
        { ["--data-dir", Data, "--seed", "-3", "--fullscreen", "--no-msaa"], _base with { Seed = -3, Fullscreen = true, Msaa = false, MsaaGiven = true } },
        { ["--data-dir", Data, "--seed", "7", "--msaa"], _base with { Msaa = true, MsaaGiven = true } },
        { ["--data-dir", Data, "--seed", "7", "--msaa", "--no-msaa"], _base with { Msaa = false, MsaaGiven = true } },
        { ["--data-dir", Data, "--seed", "7", "--screenshot-after", "2.5", "/tmp/shot.png"], _base with { ScreenshotAfterSeconds = 2.5, ScreenshotPath = "/tmp/shot.png" } },
        { ["--data-dir", Data, "--seed", "7", "--screenshot-after", "0", "/tmp/a.PNG", "--quit-after", "9"], _base with { ScreenshotAfterSeconds = 0, ScreenshotPath = "/tmp/a.PNG", QuitAfterSeconds = 9 } },
        { ["--data-dir", Data, "--seed", "7", "--exit-after-first-frame"], _base with { ExitAfterFirstFrame = true } },
        { ["--data-dir", Data, "--seed", "7", "--cloud-dir", "/tmp/shared/../sync"], _base with { CloudFolder = "/tmp/sync" } },
        { ["--data-dir", Data, "--seed", "7", "--ads", "none"], _base with { Ads = new AdSources(false, false, false) } },
        { ["--data-dir", Data, "--seed", "7", "--ads", "korvid"], _base with { Ads = new AdSources(true, false, false) } },
        { ["--data-dir", Data, "--seed", "7", "--ads", "plixo,Interstitial"], _base with { Ads = new AdSources(false, true, true) } },
        { ["--data-dir", Data, "--seed", "7", "--ads", "interstitial, korvid,plixo"], _base with { Ads = AdSources.All } },
    };

    [Fact]
    public void Verify_takes_every_file_after_it_and_a_start_without_it_plays()
    {
        // The space in "b c.ringfall" must not split it: each argument is one file.
        Assert.Equal(["a.ringfall", "b c.ringfall"], Parse(["--data-dir", Data, "--verify", "a.ringfall", "b c.ringfall"]).Options!.VerifyFiles);
        // Null, not an empty list, is what tells a normal start from a verification.
        Assert.Null(Parse(["--data-dir", Data]).Options!.VerifyFiles);
        // With no file to check, --verify is refused instead of falling through to a game.
        Assert.Equal(LaunchCommandResult.UsageError, Parse(["--data-dir", Data, "--verify"]).ExitCode);
    }

    // Launch options do not cross test discovery: enumerated there, the table would only print a warning.
    [Theory]
    [MemberData(nameof(Accepted), DisableDiscoveryEnumeration = true)]
    public void Good_values_become_the_launch_options(string[] args, LaunchOptions expected)
    {
        var result = Parse(args);

        // Compares by value, across all the options at once.
        Assert.Equal(expected, result.Options);
        Assert.Empty(result.Error);
    }

    /// <summary>
    /// Each row holds one problem. 2147483647 still fits an int, so that row reaches the size limit
    /// rather than failing as a number, while the seed 99999999999 does not fit an int at all. In
    /// an ads list an empty item after a comma is refused, and "none" cannot stand beside a source.
    /// </summary>
    [Theory]
    [InlineData("--window", "269x480")] // below the minimum width
    [InlineData("--window", "270x479")] // below the minimum height
    [InlineData("--window", "16385x960")] // beyond the largest width
    [InlineData("--window", "540x16385")] // beyond the largest height
    [InlineData("--window", "2147483647x2147483647")]
    [InlineData("--window", "100000x100000")]
    [InlineData("--window", "540*960")]
    [InlineData("--window", "540x")]
    [InlineData("--window", "-540x960")]
    [InlineData("--data-dir", "")] // would fall back to the player's real folder
    [InlineData("--data-dir", "  ")]
    [InlineData("--cloud-dir", "")]
    [InlineData("--seed", "seven")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--screenshot-after", "2")] // the file is missing
    [InlineData("--screenshot-after", "soon", "/tmp/shot.png")]
    [InlineData("--screenshot-after", "2", "/tmp/shot.jpg")]
    [InlineData("--ads", "")]
    [InlineData("--ads", "video")]
    [InlineData("--ads", "korvid,")]
    [InlineData("--ads", "none,korvid")]
    [InlineData("--ads", "korvid;plixo")]
    [InlineData("--no-such-option")]
    [InlineData("stray-argument")]
    public void A_bad_command_line_prints_the_problem_and_the_usage_and_ends_with_2(params string[] args)
    {
        var result = Parse(args);

        // Null options keep a caller from starting a game with half-read settings.
        Assert.Null(result.Options);
        Assert.Equal(LaunchCommandResult.UsageError, result.ExitCode);
        Assert.StartsWith("Ringfall: ", result.Error, StringComparison.Ordinal);
        Assert.Contains("Usage:", result.Error, StringComparison.Ordinal);
        // The usage text names this option whichever row is run, which shows that the option list
        // is printed and not just a heading.
        Assert.Contains("--screenshot-after", result.Error, StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    /// <summary>
    /// The first value is the option the message must name; the rest is the command line. Repeating
    /// the same value (/a and /a) is refused as well, and the --window=540x960 form counts as a use
    /// of the option.
    /// </summary>
    [Theory]
    [InlineData("--window", "--window", "540x960", "--window", "600x1000")]
    [InlineData("--window", "--window=540x960", "--window", "1x1")] // the second value bad too: still the one problem
    [InlineData("--data-dir", "--data-dir", "/a", "--data-dir", "/b")]
    [InlineData("--cloud-dir", "--cloud-dir", "/a", "--cloud-dir", "/a")]
    [InlineData("--seed", "--seed", "1", "--seed", "2")]
    [InlineData("--quit-after", "--quit-after", "1", "--quit-after", "2")]
    [InlineData("--ads", "--ads", "none", "--ads", "korvid")]
    [InlineData("--screenshot-after", "--screenshot-after", "1", "/tmp/a.png", "--screenshot-after", "2", "/tmp/b.png")]
    public void An_option_with_a_value_given_twice_is_refused_in_one_line_that_says_so(string option, params string[] args)
    {
        var result = Parse(args);

        Assert.Equal(LaunchCommandResult.UsageError, result.ExitCode);
        // The usage text shares the error output, so only lines with the program's prefix count as
        // problems.
        var problems = result.Error.Split('\n').Where(static line => line.StartsWith("Ringfall: ", StringComparison.Ordinal));
        Assert.Equal([$"Ringfall: {option} may be given only once."], problems);
    }

    /// <summary>
    /// A repeat hides a bad second value of the same option, but it must not hide a problem with a
    /// different option.
    /// </summary>
    [Fact]
    public void A_repeated_option_beside_another_bad_value_names_both()
    {
        var result = Parse("--seed", "1", "--seed", "2", "--window", "1x1");

        var problems = result.Error.Split('\n').Where(static line => line.StartsWith("Ringfall: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, problems.Length);
        // The order is fixed too: the repeated seed first, then the window.
        Assert.Equal("Ringfall: --seed may be given only once.", problems[0]);
        Assert.Contains("1x1", problems[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty variable counts as unset: it gives the same folder as null, the one inside the data
    /// folder.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--cloud-dir", "/given" }, "/from-environment", "/given")]
    [InlineData(new string[0], "/from-environment", "/from-environment")]
    [InlineData(new string[0], "", Data + "/cloud")]
    [InlineData(new string[0], null, Data + "/cloud")]
    public void The_cloud_folder_is_the_option_else_the_variable_else_cloud_in_the_data_folder(string[] args, string? variable, string expected)
    {
        // Answers for the cloud variable alone, so no other variable can supply the expected path.
        var result = LaunchCommand.Parse(["--data-dir", Data, .. args], name => name == CloudFolder.EnvironmentVariable ? variable : null, DesktopOs.Linux);

        Assert.Equal(expected, result.Options!.CloudFolder);
    }

    // The player's folders, as their environment names them.
    private const string PlayerData = "/home/p/ringfall";
    /// <summary>
    /// Lies outside PlayerData, so a cloud folder taken from the variable cannot be confused with
    /// one derived from the data folder.
    /// </summary>
    private const string PlayerCloud = "/srv/synced";

    // Null for the demo's own folder: fresh in the temporary folder.
    public static TheoryData<string[], string?, string> Folders => new()
    {
        { [], PlayerData, PlayerCloud },
        { ["--data-dir", "/d"], "/d", PlayerCloud },
        { ["--autoplay"], null, "cloud" },
        { ["--autoplay", "--data-dir", "/d"], "/d", "/d/cloud" },
        { ["--autoplay", "--cloud-dir", "/c"], null, "/c" },
        { ["--autoplay", "--data-dir", "/d", "--cloud-dir", "/c"], "/d", "/c" },
    };

    /// <summary>
    /// Without --autoplay the player's variables fill whatever the arguments leave open. With it
    /// they are ignored: --autoplay --data-dir /d gives /d/cloud, not /srv/synced, so a demo cannot
    /// write into the player's synced folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void The_demo_plays_in_folders_of_its_own_unless_the_command_line_names_them(string[] args, string? data, string cloud)
    {
        // Sets every place a player's folder could come from, so a demo that fell back to any of
        // them would show it.
        var variables = new Dictionary<string, string>
        {
            [DataFolder.EnvironmentVariable] = PlayerData,
            [CloudFolder.EnvironmentVariable] = PlayerCloud,
            ["XDG_DATA_HOME"] = "/home/p/.local/share",
            ["HOME"] = "/home/p",
        };

        var options = LaunchCommand.Parse(args, name => variables.GetValueOrDefault(name), DesktopOs.Linux).Options!;

        if (data is null)
        {
            Assert.True(options.DataFolderIsThrowaway);
            // GetTempPath ends with a separator and GetDirectoryName returns none, so the
            // separator is trimmed before comparing.
            Assert.Equal(Path.TrimEndingDirectorySeparator(Path.GetTempPath()), Path.GetDirectoryName(options.DataFolder));
            Assert.StartsWith(ThrowawayFolder.NamePrefix, Path.GetFileName(options.DataFolder), StringComparison.Ordinal);
            // Parsing only chooses the name; it must leave the disk untouched.
            Assert.False(Directory.Exists(options.DataFolder), "reading the command line made the folder");
            // The row's "cloud" stands for a path that cannot be written in the table, as the
            // demo's folder name differs each time.
            Assert.Equal(cloud == "cloud" ? Path.Combine(options.DataFolder, "cloud") : cloud, options.CloudFolder);
        }
        else
        {
            Assert.False(options.DataFolderIsThrowaway);
            Assert.Equal((data, cloud), (options.DataFolder, options.CloudFolder));
        }
    }

    /// <summary>
    /// Two demos sharing a folder would play on each other's profile and settings.
    /// </summary>
    [Fact]
    public void Each_demo_gets_a_data_folder_of_its_own()
    {
        var first = Parse("--autoplay").Options!.DataFolder;
        var second = Parse("--autoplay").Options!.DataFolder;

        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Help_and_version_print_to_standard_output_and_end_with_0()
    {
        var help = Parse("--help");
        var version = Parse("--version");

        // Null options do not mean failure by themselves; the exit code of 0 tells this from a
        // usage error.
        Assert.Null(help.Options);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--window", help.Output, StringComparison.Ordinal);
        Assert.Contains("--data-dir", help.Output, StringComparison.Ordinal);
        Assert.Contains("--ads <LIST>", help.Output, StringComparison.Ordinal);
        Assert.Contains("support cards", help.Output, StringComparison.Ordinal);
        // The stem catches advertise, advertising and advertisement alike; the help speaks of
        // support cards instead.
        Assert.DoesNotContain("advertis", help.Output, StringComparison.OrdinalIgnoreCase);
        // The option is accepted, as the Accepted table shows, but left out of the help.
        Assert.DoesNotContain("--exit-after-first-frame", help.Output, StringComparison.Ordinal);
        Assert.Null(version.Options);
        Assert.Equal(0, version.ExitCode);
        // Anchored only at the start, so a suffix may follow the three numbers.
        Assert.Matches(@"^\d+\.\d+\.\d+", version.Output);
    }

    [Fact]
    public void Without_options_the_game_opens_the_default_window_with_a_fresh_seed_each_run()
    {
        var seeds = new HashSet<int>();
        for (var i = 0; i < 8; i++)
        {
            var options = Parse().Options!;
            Assert.Equal(WindowSize.Default, options.Window);
            Assert.False(options.WindowSizeGiven);
            Assert.False(options.Msaa);
            Assert.Null(options.ScreenshotPath);
            seeds.Add(options.Seed);
        }
        // Asks for two different seeds among eight, not eight different ones, so a chance repeat
        // does not fail the test.
        Assert.True(seeds.Count > 1, "every run drew the same seed");
    }
}
