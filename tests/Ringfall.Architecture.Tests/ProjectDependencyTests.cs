using System.Reflection;
using NetArchTest.Rules;

namespace Ringfall.Architecture.Tests;

/// <summary>
/// Dependencies point one way: the engine knows no game, no platform and no window; the game and the
/// platform know the engine and never each other; only the desktop program knows raylib and wires the rest.
/// </summary>
public sealed class ProjectDependencyTests
{
    public static TheoryData<string, string[]> Projects => new()
    {
        // project, the namespaces none of its types may use
        { "Ringfall.Engine", ["Ringfall.Game", "Ringfall.Platform", "Ringfall.Desktop", "Raylib_cs"] },
        { "Ringfall.Game", ["Ringfall.Platform", "Ringfall.Desktop", "Raylib_cs"] },
        { "Ringfall.Platform", ["Ringfall.Game", "Ringfall.Desktop", "Raylib_cs"] },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void A_project_uses_nothing_above_it_or_beside_it(string project, string[] forbidden)
    {
        var result = Types.InAssembly(Assembly.Load(project)).ShouldNot().HaveDependencyOnAny(forbidden).GetResult();

        Assert.True(result.IsSuccessful, $"{project} must not use {string.Join(", ", forbidden)}; these types do: {string.Join(", ", result.FailingTypeNames ?? [])}");
    }
}
