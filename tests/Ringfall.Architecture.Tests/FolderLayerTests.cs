namespace Ringfall.Architecture.Tests;

/// <summary>
/// The folders of the engine and of the game each depend one way, bottom to top: a folder may use the folders
/// below it and none above. In the engine, Hosting, which owns every host's state and the facades over it, is the
/// only one that knows them all. In the game: the constants and states, the art, the widgets and the stored records
/// at the bottom; the state machine and the services above them; the launcher, the field and the saved game over
/// those; the screens, the demo and the scene builders, which put every piece in its place, on top.
/// </summary>
public sealed class FolderLayerTests
{
    private static readonly FolderOrder[] _orders =
    [
        new("Ringfall.Engine",
            "Diagnostics",
            "Numerics",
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
            "Hosting"),
        new("Ringfall.Game",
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
            "Verification"),
    ];

    public static TheoryData<string, string> Folders
    {
        get
        {
            var folders = new TheoryData<string, string>();
            foreach (var order in _orders)
            {
                foreach (var folder in order.Folders)
                    folders.Add(order.AssemblyName, folder);
            }
            return folders;
        }
    }

    public static TheoryData<string> Assemblies => [.. _orders.Select(static order => order.AssemblyName)];

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_no_folder_above_it(string assembly, string folder)
    {
        var offences = Order(assembly).UsesAbove(folder);
        Assert.True(offences.Count == 0, $"{assembly}.{folder} must use no folder above it, but uses {string.Join("; ", offences)}");
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_folder_has_its_place_in_the_order(string assembly)
    {
        var order = Order(assembly);
        Assert.Equal(order.Folders.Order(StringComparer.Ordinal), order.FoldersInAssembly());
    }

    private static FolderOrder Order(string assembly) => _orders.Single(order => order.AssemblyName == assembly);
}
