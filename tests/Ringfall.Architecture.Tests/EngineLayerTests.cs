namespace Ringfall.Architecture.Tests;

/// <summary>
/// The engine's folders depend one way, bottom to top: each may use the folders below it and none above,
/// so that Hosting, which owns every host's state and the facades over it, is the only one that knows them all.
/// </summary>
public sealed class EngineLayerTests
{
    private static readonly FolderOrder _order = new("Ringfall.Engine",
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
        "Hosting");

    public static TheoryData<string> Layers => [.. _order.Folders];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_folder_uses_no_folder_above_it(string layer)
    {
        var offences = _order.UsesAbove(layer);
        Assert.True(offences.Count == 0, $"{layer} must use no folder above it, but uses {string.Join("; ", offences)}");
    }

    [Fact]
    public void Every_folder_of_the_engine_has_its_place_in_the_order() =>
        Assert.Equal(_order.Folders.Order(StringComparer.Ordinal), _order.FoldersInAssembly());
}
