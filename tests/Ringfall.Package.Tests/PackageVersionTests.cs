/*
 * Pins down which texts parse as a version: three plain decimal numbers, none with a leading zero
 * or above 65534. A refusal returns null and hands back a problem text instead.
 */
namespace Ringfall.Package.Tests;

public sealed class PackageVersionTests
{
    [Theory]
    [InlineData("0.1.0", 0, 1, 0)]
    [InlineData("1.20.3", 1, 20, 3)]
    [InlineData("65534.65534.65534", 65534, 65534, 65534)]
    public void Three_plain_numbers_are_a_version(string text, int major, int minor, int patch)
    {
        var version = PackageVersion.Parse(text, out var problem);

        Assert.Null(problem);
        Assert.Equal(new PackageVersion(major, minor, patch), version);
        // Printing must give back exactly the text that was parsed.
        Assert.Equal(text, version!.ToString());
    }

    // The version goes into file names and the build's command line.
    [Theory]
    [InlineData("")]
    [InlineData("1.2")]
    [InlineData("1.2.3.4")]
    [InlineData("01.2.3")]
    [InlineData("1.2.3-beta")]
    [InlineData(" 1.2.3")]
    [InlineData("1.2.3\n")]
    [InlineData("1.2.3;rm -rf ~")]
    [InlineData("../1.2.3")]
    [InlineData("1.2.3 -p:OutputPath=/")]
    [InlineData("٣.2.3")]
    [InlineData("65535.0.0")]
    [InlineData("99999.0.0")]
    public void Anything_else_is_refused_with_one_line(string text)
    {
        // The cases include a number just over the limit, 65535, and an Arabic-Indic three, which
        // .NET's char.IsDigit accepts as a digit.
        var version = PackageVersion.Parse(text, out var problem);

        Assert.Null(version);
        Assert.NotNull(problem);
        // Holds even where the refused text itself contains a line break.
        Assert.DoesNotContain('\n', problem);
    }
}
