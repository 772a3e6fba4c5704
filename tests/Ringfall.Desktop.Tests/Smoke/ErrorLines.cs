using Ringfall.Desktop.Audio;

namespace Ringfall.Desktop.Tests.Smoke;

/// <summary>The lines a run of the program wrote to standard error.</summary>
internal static class ErrorLines
{
    /// <summary>Every line, trimmed, blank ones left out.</summary>
    public static string[] All(string error) =>
        error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Every line but the one that says the machine has no sound device: whether it shows depends on the
    /// machine (a sound card, a sound server, CI's null device), not on what a test is about.
    /// </summary>
    public static string[] Of(string error) =>
        [.. All(error).Where(static line => line != RaylibAudioOutput.NoDeviceLine)];
}
