using System.Reflection;
using NetArchTest.Rules;

namespace Ringfall.Architecture.Tests;

/// <summary>
/// The engine's folders depend one way, bottom to top: each may use the folders below it and none above,
/// so that Hosting, which owns every host's state and the facades over it, is the only one that knows them all.
/// </summary>
public sealed class EngineLayerTests
{
    private const string Engine = "Ringfall.Engine";

    // Bottom first.
    private static readonly string[] _layers =
    [
        "Diagnostics",
        "Timing",
        "Randomness",
        "Input",
        "Settings",
        "Scenes",
        "Rendering",
        "Physics",
        "Audio",
        "Tweening",
        "Gui",
        "Services",
        "Hosting",
    ];

    public static TheoryData<string> Layers => [.. _layers];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_folder_uses_no_folder_above_it(string layer)
    {
        var types = Types.InAssembly(Assembly.Load(Engine));
        // One check per folder above, so that the message says which folder each offending type reaches up to.
        var offences = _layers.Skip(Array.IndexOf(_layers, layer) + 1)
            .Select(above => (Above: above, Result: types.That().ResideInNamespace($"{Engine}.{layer}")
                .ShouldNot().HaveDependencyOn($"{Engine}.{above}").GetResult()))
            .Where(static check => !check.Result.IsSuccessful)
            .Select(static check => $"{check.Above} by {string.Join(", ", check.Result.FailingTypeNames ?? [])}")
            .ToList();

        Assert.True(offences.Count == 0, $"{layer} must use no folder above it, but uses {string.Join("; ", offences)}");
    }

    [Fact]
    public void Every_folder_of_the_engine_has_its_place_in_the_order()
    {
        var namespaces = Assembly.Load(Engine).GetTypes()
            .Select(static type => type.Namespace)
            .Where(static name => name is not null && name.StartsWith(Engine + ".", StringComparison.Ordinal))
            .Select(static name => name![(Engine.Length + 1)..].Split('.')[0])
            .Distinct()
            .Order(StringComparer.Ordinal);

        Assert.Equal(_layers.Order(StringComparer.Ordinal), namespaces);
    }
}
