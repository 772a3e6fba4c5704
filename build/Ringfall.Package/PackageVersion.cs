using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Engine.Diagnostics;

namespace Ringfall.Package;

/// <summary>A release's version, MAJOR.MINOR.PATCH: the one value the archives' names, the metainfo and the program's <c>--version</c> take.</summary>
internal sealed partial record PackageVersion(int Major, int Minor, int Patch)
{
    // Each part also becomes a part of the assemblies' four-part version, which stops at 65534.
    private const int LargestPart = 65534;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Major}.{Minor}.{Patch}");

    /// <summary>
    /// The version <paramref name="text"/> names, or null with <paramref name="problem"/> saying why: it goes
    /// into file names and the build's command line, so nothing but three plain numbers is taken.
    /// </summary>
    public static PackageVersion? Parse(string text, out string? problem)
    {
        var match = Shape().Match(text);
        if (!match.Success)
        {
            problem = ProblemText.Clip($"'{text}' is not a version; write it as MAJOR.MINOR.PATCH, for example 1.2.0.");
            return null;
        }
        var parts = new int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(match.Groups[i + 1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out parts[i]) || parts[i] > LargestPart)
            {
                problem = $"'{text}': each part of a version is at most {LargestPart}.";
                return null;
            }
        }
        problem = null;
        return new PackageVersion(parts[0], parts[1], parts[2]);
    }

    [GeneratedRegex(@"^(0|[1-9][0-9]{0,4})\.(0|[1-9][0-9]{0,4})\.(0|[1-9][0-9]{0,4})\z", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();
}
