namespace Ringfall.Engine.Scenes;

/// <summary>
/// A named object of a scene with a layer, an active flag, a transform and components.
/// Objects made while a scene is being built wake when the build is done; others wake at once.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneComponent> _components = [];
    // The components told of this object's moves and changes (colliders): a move asks nobody else.
    private List<SceneComponent>? _listeners;
    private ComponentCalls _calls;
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>
    /// Creates an active object under <paramref name="parent"/> in its world, or in the running host's current scene.
    /// Under a template it is part of that template, in no world, and is cloned with it.
    /// </summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent is not null ? parent.World : World.Current)
    {
        if (parent is not null)
            Transform.SetParent(parent.Transform);
    }

    internal SceneObject(string name, World? world)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Transform = new Transform(this);
        World = world;
        ActiveInHierarchy = true;
        world?.Register(this);
    }

    /// <summary>Creates a template: an object that belongs to no scene and never updates.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (World?)null);

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
            // The physics grid keeps colliders by layer.
            OnActivityChanged();
        }
    }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The world the object lives in; null for a template.</summary>
    public World? World { get; }

    /// <summary>True for a template, which never updates.</summary>
    public bool IsTemplate => World is null;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from its making inside a scene build until the build wakes it.</summary>
    internal bool WakesAfterBuild { get; set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool IsKeptAcrossSceneLoads { get; private set; }

    /// <summary>The object's components in the order they were added.</summary>
    public IReadOnlyList<SceneComponent> Components => _components;

    /// <summary>The components as the list itself, for the engine's walks that run every step.</summary>
    internal List<SceneComponent> ComponentList => _components;

    /// <summary>
    /// Adds a component. On an active object outside a scene build it wakes and is enabled inside this call.
    /// </summary>
    public T AddComponent<T>() where T : SceneComponent, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds an existing, unattached component (see <see cref="AddComponent{T}()"/>).</summary>
    public void AddComponent(SceneComponent component)
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.Attach(this);
        _components.Add(component);
        NoteComponent(component);
        World?.Register(component);
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
                return match;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Sets the object's own active flag. Components wake (the first time) and are enabled, or are
    /// disabled, inside this call; deactivation ends the sequences of every component below.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Keeps this object (and its children) when another scene loads. Only for root objects.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent is not null)
            throw new InvalidOperationException("Only a root object can be kept across scene loads.");
        IsKeptAcrossSceneLoads = true;
    }

    /// <summary>
    /// Clones <paramref name="template"/> (any object, usually a template) with its children and
    /// components under <paramref name="parent"/> in its world, or into the running host's scene. References
    /// between the template's own objects and components point into the clone; other references are
    /// shared. An active clone wakes and is enabled inside this call.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return (parent?.World ?? World.Current).Instantiate(template, parent);
    }

    internal void AddClonedComponent(SceneComponent component)
    {
        component.Attach(this);
        _components.Add(component);
        NoteComponent(component);
    }

    private void OnActivityChanged()
    {
        var listeners = _listeners;
        if (listeners is null)
            return;
        for (var i = 0; i < listeners.Count; i++)
            listeners[i].ActivityChanged();
    }

    /// <summary>Every frame call one of the object's components overrides.</summary>
    internal ComponentCalls Calls => _calls;

    private void NoteComponent(SceneComponent component)
    {
        var gained = (component.Calls & ~_calls & ComponentCalls.AnyTrigger) != 0;
        _calls |= component.Calls;
        // The listeners already here read the object's calls again; a collider added now reads them when it joins the world.
        if (gained && _listeners is { } listeners)
        {
            for (var i = 0; i < listeners.Count; i++)
                listeners[i].TriggerCallsGained();
        }
        if ((component.Calls & ComponentCalls.ObjectHooks) != 0)
        {
            (_listeners ??= []).Add(component);
            // The transform tells them of its moves itself, every step for a ball: one object fewer to read.
            Transform.MoveListeners = [.. _listeners];
        }
    }

    internal void CopyStateFrom(SceneObject source)
    {
        _layer = source._layer;
        _activeSelf = source._activeSelf;
        ActiveInHierarchy = _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy);
        OnActivityChanged();
        Transform.LocalPosition = source.Transform.LocalPosition;
        Transform.LocalRotation = source.Transform.LocalRotation;
        Transform.LocalScale = source.Transform.LocalScale;
    }

    /// <summary>Destroys <paramref name="sceneObject"/> and its children (see <see cref="World.Destroy"/>).</summary>
    public static void Destroy(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.World?.Destroy(sceneObject);
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var active = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
            return;
        ActiveInHierarchy = active;
        OnActivityChanged();
        World?.OnActiveInHierarchyChanged(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveInHierarchy();
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
