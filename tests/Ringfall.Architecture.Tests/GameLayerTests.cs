namespace Ringfall.Architecture.Tests;

/// <summary>
/// The game's folders depend one way, bottom to top: the constants and states, the art and sounds and the
/// stored records at the bottom; the managers above them, each folder using only those below; the scene
/// builders, which put every piece in its place, on top.
/// </summary>
public sealed class GameLayerTests
{
    private static readonly FolderOrder _order = new("Ringfall.Game",
        "Common",
        "Pooling",
        "Assets",
        "Widgets",
        "Records",
        "Player",
        "Flow",
        "Services",
        "Launcher",
        "Field",
        "Save",
        "Replays",
        "Screens",
        "Demo",
        "Scenes",
        "Verification");

    public static TheoryData<string> Layers => [.. _order.Folders];

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_folder_uses_no_folder_above_it(string layer)
    {
        var offences = _order.UsesAbove(layer);
        Assert.True(offences.Count == 0, $"{layer} must use no folder above it, but uses {string.Join("; ", offences)}");
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order() =>
        Assert.Equal(_order.Folders.Order(StringComparer.Ordinal), _order.FoldersInAssembly());
}
