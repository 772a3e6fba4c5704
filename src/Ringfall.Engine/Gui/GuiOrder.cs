using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Gui;

/// <summary>A host's widgets and controls in tree order, the order the GUI is drawn and clicked in.</summary>
public sealed class GuiOrder : IWorldSubsystem
{
    private readonly World _world;
    // Listed again only after the tree changed: walking every object each frame to find them cost more than the rest of the GUI.
    private readonly List<SceneComponent> _components = [];
    private bool _stale;

    internal GuiOrder(World world) => _world = world;

    /// <summary>
    /// The rectangle root widgets fill and hang from, in canvas pixels: the canvas, unless the host shows more
    /// around it (a window wider or taller than the canvas's shape), so that panels anchored to a side reach the
    /// window's side and a backdrop covers the whole window. Widgets are clicked where they are drawn either way.
    /// </summary>
    public Rect Area { get; set; } = Rect.Canvas;

    /// <summary>
    /// Every widget and control in tree order: the root objects in creation order, each followed by its
    /// children depth first, an object's own components (in the order they were added) before its
    /// children's. Roots whose own widget draws on top come after all the others, in creation order among
    /// themselves. Components of inactive objects are listed too; check IsActiveAndEnabled.
    /// </summary>
    public IReadOnlyList<SceneComponent> ComponentsInTreeOrder
    {
        get
        {
            if (_stale)
                ListInTreeOrder();
            return _components;
        }
    }

    /// <summary>A widget or a control joined, or left.</summary>
    internal void MarkStale() => _stale = true;

    void IWorldSubsystem.OnTreeChanged() => _stale = true;

    void IWorldSubsystem.Compact() => _stale = true;

    private void ListInTreeOrder()
    {
        _stale = false;
        _components.Clear();
        var objects = _world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            if (sceneObject.Transform.Parent is null && !DrawsOnTop(sceneObject))
                List(sceneObject);
        }
        for (var i = 0; i < objects.Count; i++)
        {
            var sceneObject = objects[i];
            if (sceneObject.Transform.Parent is null && DrawsOnTop(sceneObject))
                List(sceneObject);
        }
    }

    private static bool DrawsOnTop(SceneObject root) => root.GetComponent<Widget>() is { DrawsOnTop: true };

    private void List(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
            return;
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is (Widget or Control) and { IsDestroyed: false })
                _components.Add(components[i]);
        }
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            List(children[i].SceneObject);
    }
}
