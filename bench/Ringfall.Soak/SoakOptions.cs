/*
 * Reads the command line as name and value pairs and yields either a complete set of options or
 * null. Parsing stops at the first problem, which goes to standard error, and Program then prints
 * the usage text and exits with 2. On success exactly one of Games and Kills is above zero, and
 * Program picks the run by testing Kills.
 */
using System.Globalization;

namespace Ringfall.Soak;

/// <summary>The harness's command line: a soak of seeded games, or rounds of killing the real program.</summary>
internal sealed record SoakOptions(int Games, int Kills, int Seed, string? Program, string? ReplayFolder = null)
{
    public const string Usage = """
        usage: Ringfall.Soak --games N [--seed S] [--replays DIR]
               Ringfall.Soak --kills N [--seed S] [--program PATH]
               Ringfall.Soak --fuzz N [--seed S] [--reader NAME]
          --games N       plays N seeded games headless with the demo bot, quitting and resuming some mid-turn
          --kills N       kills the desktop program N times at random moments and checks every file it keeps
          --seed S        seeds the games and the harness's own choices (1 by default)
          --replays DIR   writes every game's replay (.ringfall) into DIR; every one is verified either way
          --program PATH  the desktop program to kill; else the repository's is published once into a temporary folder
          --fuzz N        tries N seeded inputs on every reader of stored bytes (or the one --reader names)
        """;

    /// <summary>The options, or null (after one line on standard error) when they make no run.</summary>
    public static SoakOptions? Parse(IReadOnlyList<string> args)
    {
        int games = 0, kills = 0, seed = 1;
        string? program = null, replays = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Checked before the name is looked at, so a lone last argument is refused whatever it
            // is. The value is taken as it stands: in "--seed --kills 5", "--kills" becomes the
            // seed's value and is refused.
            if (i + 1 >= args.Count)
                return Refuse($"{name} needs a value");
            var value = args[++i];
            switch (name)
            {
                case "--games" when Count(value) is { } n:
                    games = n;
                    break;
                case "--kills" when Count(value) is { } n:
                    kills = n;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--program" when value.Length > 0:
                    program = value;
                    break;
                // The replays are written only after the last game, and writing a file does not
                // create its folder, so a missing one is refused before any game is played.
                case "--replays" when value.Length > 0 && Directory.Exists(value):
                    replays = value;
                    break;
                // Reached by a known name whose guard above turned the value down.
                case "--games" or "--kills" or "--seed" or "--program" or "--replays":
                    return Refuse($"{name} cannot be '{value}'");
                default:
                    return Refuse($"unknown option {name}");
            }
        }
        // Equal when both are zero or both are given: "--games 5 --kills 3" compares true with
        // true and is refused.
        if ((games > 0) == (kills > 0))
            return Refuse("give one of --games and --kills");
        return new SoakOptions(games, kills, seed, program, replays);
    }

    /// <summary>
    /// Digits only: "0", "-5", "+5", " 5" and a number beyond int's range all give null.
    /// </summary>
    private static int? Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    private static SoakOptions? Refuse(string problem)
    {
        Console.Error.WriteLine($"Ringfall.Soak: {problem}.");
        return null;
    }
}
