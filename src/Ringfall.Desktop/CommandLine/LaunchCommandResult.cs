namespace Ringfall.Desktop.CommandLine;

/// <summary>
/// What reading the command line decided: run with <see cref="Options"/>, or print <see cref="Output"/>
/// and <see cref="Error"/> and end at once with <see cref="ExitCode"/>.
/// </summary>
/// <param name="Options">The options to run with; null when the program ends without running.</param>
/// <param name="ExitCode">The exit code when <paramref name="Options"/> is null.</param>
/// <param name="Output">Text for standard output (help, version); empty when running.</param>
/// <param name="Error">Text for standard error (the problems and the usage); empty when running.</param>
public sealed record LaunchCommandResult(LaunchOptions? Options, int ExitCode, string Output, string Error)
{
    /// <summary>The exit code for a command line that cannot be used.</summary>
    public const int UsageError = 2;
}
