/*
 * Turns a command line into fuzz runs and their outcome into an exit code. Run has TryParse read
 * the arguments, creates a temporary folder for the readers that need files, checks the requested
 * names, then passes each chosen target to FuzzRunner. Report lines and the closing bounds go to
 * the output writer, faults and usage problems to the error writer. The folder is deleted on every
 * way out once it exists.
 */
using System.Globalization;

namespace Ringfall.Fuzzing;

/// <summary>
/// The fuzz harness's command line: <c>[--fuzz] N [--seed S] [--reader NAME]...</c>. Runs N inputs
/// through each reader (or each one named) and prints one report line per reader.
/// </summary>
public static class FuzzCommand
{
    private const string Usage = "usage: --fuzz N [--seed S] [--reader NAME]... (N inputs per reader, from seed S, 1 by default)";

    /// <summary>
    /// Runs the harness; returns 0 when every reader kept to its promises, 1 when one did not (the first
    /// such input of each reader is described on <paramref name="error"/>, with what repeats it) and 2
    /// for a bad command line.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Parsing comes before the folder is created, so a bad command line leaves nothing to
        // clean up.
        if (!TryParse(args, out var inputs, out var seed, out var readers, out var problem))
        {
            error.WriteLine($"Ringfall fuzz: {problem}");
            error.WriteLine(Usage);
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("ringfall-fuzz-");
        try
        {
            var targets = FuzzTargets.Create(work.FullName);
            // All names are checked before the first run, so a misspelt second name fails at once
            // rather than after a long first reader. The match is case-sensitive.
            foreach (var name in readers)
            {
                if (!targets.Any(t => t.Name == name))
                {
                    error.WriteLine($"Ringfall fuzz: there is no reader '{name}'; the readers are {string.Join(", ", targets.Select(t => t.Name))}.");
                    return 2;
                }
            }
            var clean = true;
            var slowest = 0.0;
            var mostAllocated = 0L;
            foreach (var target in targets)
            {
                // An empty list means every reader. Looping over the targets rather than the names
                // keeps the report order fixed and runs a reader named twice only once.
                if (readers.Count > 0 && !readers.Contains(target.Name))
                    continue;
                var report = FuzzRunner.Run(target, inputs, seed);
                output.WriteLine(report.Line);
                // The command repeats the fault for this reader alone because FuzzRunner derives
                // each reader's random stream from its name and the seed, not from which other
                // readers ran.
                if (report.Fault is { } fault)
                    error.WriteLine($"{fault} (repeat with --fuzz {report.Inputs} --seed {seed} --reader {target.Name})");
                // One unclean report makes this false for good, yet the remaining readers still
                // run and report.
                clean &= report.Clean;
                slowest = Math.Max(slowest, report.SlowestMilliseconds);
                mostAllocated = Math.Max(mostAllocated, report.MostAllocatedBytes);
            }
            // These are the worst values over the readers that ran, beside the limits for a single
            // input: 3,145,728 bytes prints as 3.00 MiB of 16.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fuzz bounds: slowest input {slowest:0.0} ms of {FuzzRunner.MaxTime.TotalMilliseconds:0}, most allocated {mostAllocated / 1024.0 / 1024.0:0.00} MiB of {FuzzRunner.MaxAllocatedBytes / 1024 / 1024}"));
            return clean ? 0 : 1;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static bool TryParse(string[] args, out long inputs, out ulong seed, out List<string> readers, out string problem)
    {
        // Minus one marks a count not given yet; accepted counts are above zero, so the two can't
        // be confused.
        inputs = -1;
        seed = 1;
        readers = [];
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                // NumberStyles.None takes digits only, with no sign, space or separator. A value
                // that fails the guard, as in "--fuzz 0", drops to the default case and is
                // reported. When repeated, the last count wins.
                case "--fuzz" or "--inputs" when value is not null && long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    inputs = n;
                    i++;
                    break;
                // Unlike the count, a seed of zero is accepted.
                case "--seed" when value is not null && ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--reader" when !string.IsNullOrEmpty(value):
                    readers.Add(value);
                    i++;
                    break;
                default:
                    // A bare number counts only while no count is set: "5000 --seed 7" works, but
                    // a second bare number is refused.
                    if (inputs < 0 && long.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var bare) && bare > 0)
                    {
                        inputs = bare;
                        break;
                    }
                    problem = $"'{arg}' is not an option here, or its value is missing or not a whole number above zero";
                    return false;
            }
        }
        // Reached when each argument was valid but none gave a count, as with "--seed 7" alone.
        if (inputs < 0)
        {
            problem = "how many inputs per reader is missing";
            return false;
        }
        return true;
    }
}
