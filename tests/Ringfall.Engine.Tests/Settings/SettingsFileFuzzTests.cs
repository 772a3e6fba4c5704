/*
 * Feeds damaged settings data to the settings reader, through a fuzz run and through files written
 * to a temporary folder, and checks that damage is reported briefly and does not escape as an
 * unexpected exception.
 */
using System.Text;
using Ringfall.Engine.Settings;
using Ringfall.Engine.Tests.Fixtures;
using Ringfall.Fuzzing;
using Ringfall.Tests.Shared;

namespace Ringfall.Engine.Tests.Settings;

public sealed class SettingsFileFuzzTests
{
    [Fact]
    public void Damaged_and_hostile_settings_files_are_read_or_kept_aside_whole_without_another_exception()
    {
        var report = FuzzRun.Of(EngineFuzzTargets.Create, "settings");
        Assert.True(report.Clean, report.Fault);
        // At least 100 inputs must be accepted and at least 100 refused; a run that went almost
        // wholly one way would leave the other path barely tested.
        Assert.InRange(report.Accepted, 100, FuzzRun.Inputs - 100);
    }

    // The parser's message, a key, or the list of keys of the wrong type would each be quoted whole.
    public static TheoryData<string> FilesQuotingTheirDamage => new()
    {
        """{"a":t""" + new string('A', 500_000) + "}",
        "{\"" + new string('k', 500_000) + "\":1,\"" + new string('k', 500_000) + "\":2}",
        "{" + string.Join(',', Enumerable.Range(0, 20_000).Select(static i => $"\"key{i}\":true")) + "}",
        "{\"line\\nbreak\":[],\"a\":1}",
    };

    /// <summary>
    /// Three of the texts run to hundreds of thousands of characters, so quoting the damage would
    /// break the 1000-character limit. The last is short, but its key holds an escaped line break
    /// that turns real once parsed. Each file gives one problem in total, even the one with 20,000
    /// bad keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesQuotingTheirDamage))]
    public void A_damaged_settings_file_is_named_in_one_short_line(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder[FileSettingsPersistence.FileName], Encoding.UTF8.GetBytes(text));
        var problems = new List<string>();

        new FileSettingsPersistence(folder.Path, static () => DateTime.UnixEpoch, problems.Add).Load();

        var line = Assert.Single(problems);
        Assert.InRange(line.Length, 1, 1000);
        Assert.DoesNotContain('\n', line);
    }
}
