/*
 * Turns the command line into one packaging run. Arguments are read left to right and the version
 * is parsed before any file is touched; only then does Main find the repository and hand over to
 * Packager.Run. The exit code tells the caller what happened: 0 for success or help, 1 for a run
 * that failed, 2 for a command line that was refused.
 */
namespace Ringfall.Package;

internal static class Program
{
    private const int UsageError = 2;

    private const string Usage = """
        Usage: dotnet run --project build/Ringfall.Package -- --version X.Y.Z [--output DIR]

        Writes the players' downloads to DIR (default: artifacts/ in the repository):
          ringfall-X.Y.Z-linux-x64.tar.gz   native program, desktop entry, icons, install.sh and uninstall.sh
          ringfall-X.Y.Z-win-x64.zip        single-file program with its icon
          ringfall-X.Y.Z-osx-arm64.tar.gz   Ringfall.app
          SHA256SUMS                        checksums of the three
        Builds in artifacts/.work in the repository whatever DIR is, and keeps that folder for the next run.
        Runs on Linux x64 (the native compiler builds only for the system it runs on).
        """;

    private static int Main(string[] args)
    {
        string? versionText = null;
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            // An option that comes last, without its value, fails its length guard and falls to
            // the default case. The word after an option is taken as its value whatever it looks
            // like, and a repeated option keeps the last value.
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--version" when i + 1 < args.Length:
                    versionText = args[++i];
                    break;
                case "--output" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                default:
                    return Refuse($"'{args[i]}' is not an option here, or it lacks its value.");
            }
        }
        if (versionText is null)
            return Refuse("--version X.Y.Z is required: it names the archives and is what the program's --version prints.");
        if (PackageVersion.Parse(versionText, out var problem) is not { } version)
            return Refuse(problem!);

        try
        {
            var root = Repository.Root();
            // A relative --output is resolved against the current folder, the default against the
            // repository root.
            var folder = Path.GetFullPath(output ?? Path.Combine(root, "artifacts"));
            new Packager(root, folder, version, Console.Out).Run();
            return 0;
        }
        catch (Exception e) when (e is PackagingException or IOException or UnauthorizedAccessException)
        {
            // Expected failures print as one line; other exception types pass the filter and keep
            // their stack trace.
            Console.Error.WriteLine($"Ringfall.Package: {e.Message}");
            return 1;
        }
    }

    private static int Refuse(string problem)
    {
        Console.Error.WriteLine($"Ringfall.Package: {problem}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(Usage);
        return UsageError;
    }
}
