namespace Ringfall.Engine.Scenes;

/// <summary>
/// The live objects and components of a host: the current scene and the objects kept across loads.
/// Lists are walked by index up to their length at the start of a walk, so objects made during a walk
/// join in the next one, and destroyed entries are compacted away at the end of the frame.
/// </summary>
public sealed class World
{
    // Per thread, as the host is: objects made without a parent join the running host's world.
    [ThreadStatic]
    private static World? _current;

    private readonly List<SceneObject> _objects = [];
    private readonly List<SceneComponent> _components = [];
    // The components whose type overrides each step, in creation order: the others' calls would do nothing.
    private readonly List<SceneComponent> _physicsSteppers = [];
    private readonly List<SceneComponent> _updaters = [];
    private readonly List<SceneComponent> _lateUpdaters = [];
    private readonly List<SceneComponent> _pendingStart = [];
    private readonly List<IWorldSubsystem> _subsystems = [];
    // What the host lends its components: the clock, the sprites, the sound output.
    private readonly List<object> _services = [];
    private bool _hasDestroyed;
    private int _buildDepth;

    internal World() { }

    /// <summary>The running host's world on this thread.</summary>
    internal static World Current => _current ?? throw new InvalidOperationException("No host is running.");

    /// <summary>Makes <paramref name="world"/> the running host's world on this thread, or none.</summary>
    internal static void SetCurrent(World? world) => _current = world;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>True while a scene is being built: new objects wait for the build to end before they wake.</summary>
    public bool IsBuilding => _buildDepth > 0;

    internal void Register(SceneObject sceneObject)
    {
        sceneObject.WakesAfterBuild = IsBuilding;
        _objects.Add(sceneObject);
        OnTreeChanged();
    }

    /// <summary>An object joined or changed parent.</summary>
    internal void OnTreeChanged()
    {
        for (var i = 0; i < _subsystems.Count; i++)
            _subsystems[i].OnTreeChanged();
    }

    /// <summary>Adds a subsystem; the host adds its own before anything joins the world.</summary>
    internal void AddSubsystem(IWorldSubsystem subsystem) => _subsystems.Add(subsystem);

    /// <summary>Lends the world's components <paramref name="service"/>; the host adds its own before anything joins the world.</summary>
    internal void AddService(object service) => _services.Add(service);

    /// <summary>The service of type <typeparamref name="T"/>.</summary>
    internal T Service<T>() where T : class
    {
        for (var i = 0; i < _services.Count; i++)
        {
            if (_services[i] is T service)
                return service;
        }
        throw new InvalidOperationException($"This world has no {typeof(T).Name}.");
    }

    /// <summary>The subsystem of type <typeparamref name="T"/>, for a component joining the world.</summary>
    internal T Subsystem<T>() where T : class, IWorldSubsystem
    {
        for (var i = 0; i < _subsystems.Count; i++)
        {
            if (_subsystems[i] is T subsystem)
                return subsystem;
        }
        throw new InvalidOperationException($"This world has no {typeof(T).Name}.");
    }

    internal void Register(SceneComponent component)
    {
        _components.Add(component);
        var calls = component.Calls;
        if ((calls & ComponentCalls.PhysicsStep) != 0)
            _physicsSteppers.Add(component);
        if ((calls & ComponentCalls.Update) != 0)
            _updaters.Add(component);
        if ((calls & ComponentCalls.LateUpdate) != 0)
            _lateUpdaters.Add(component);
        component.JoinedWorld(this);
        if (!component.SceneObject.WakesAfterBuild && component.SceneObject.ActiveInHierarchy && component.Enabled)
            Enable(component);
    }

    /// <summary>Builds a scene: objects made inside <paramref name="build"/> wake one by one when it returns, then all start.</summary>
    internal void Build(Action build)
    {
        var firstObject = _objects.Count;
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }
        for (var i = firstObject; i < _objects.Count; i++)
        {
            var sceneObject = _objects[i];
            sceneObject.WakesAfterBuild = false;
            if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
                continue;
            var components = sceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c].Enabled)
                    Enable(components[c]);
            }
        }
        StartPending();
    }

    internal void OnActiveInHierarchyChanged(SceneObject sceneObject)
    {
        // Only objects made by the build wait for it; objects kept from before switch at once.
        if (sceneObject.WakesAfterBuild)
            return;
        var components = sceneObject.Components;
        if (sceneObject.ActiveInHierarchy)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].Enabled)
                    Enable(components[i]);
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                Deactivating(components[i]);
                Disable(components[i]);
            }
        }
    }

    internal void OnComponentEnabledChanged(SceneComponent component)
    {
        if (component.SceneObject.WakesAfterBuild || !component.SceneObject.ActiveInHierarchy)
            return;
        if (component.Enabled)
            Enable(component);
        else
            Disable(component);
    }

    private void Enable(SceneComponent component)
    {
        if (component.IsEnableNotified || component.IsDestroyed)
            return;
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            component.Awake();
            // Awake may have deactivated the object or disabled the component.
            if (!component.IsActiveAndEnabled)
                return;
        }
        component.IsEnableNotified = true;
        component.OnEnable();
        if (!component.IsStarted && !component.IsQueuedForStart)
        {
            component.IsQueuedForStart = true;
            _pendingStart.Add(component);
        }
    }

    private void Deactivating(SceneComponent component)
    {
        for (var i = 0; i < _subsystems.Count; i++)
            _subsystems[i].ComponentDeactivating(component);
    }

    private static void Disable(SceneComponent component)
    {
        if (!component.IsEnableNotified)
            return;
        component.IsEnableNotified = false;
        component.OnDisable();
    }

    /// <summary>Starts every component waiting for its start, in the order they were enabled.</summary>
    internal void StartPending()
    {
        var count = _pendingStart.Count;
        if (count == 0)
            return;
        for (var i = 0; i < count; i++)
        {
            var component = _pendingStart[i];
            component.IsQueuedForStart = false;
            if (component.IsStarted || component.IsDestroyed)
                continue;
            if (!component.IsActiveAndEnabled)
                continue; // queued again the next time it is enabled
            component.IsStarted = true;
            component.Start();
        }
        _pendingStart.RemoveRange(0, count);
    }

    internal void RunPhysicsStep()
    {
        var count = _physicsSteppers.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _physicsSteppers[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
                component.PhysicsStep();
        }
    }

    internal void RunUpdate()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _updaters[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
                component.Update();
        }
    }

    internal void RunLateUpdate()
    {
        var count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _lateUpdaters[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
                component.LateUpdate();
        }
    }

    /// <summary>Clones <paramref name="template"/> into this world (see <see cref="SceneObject.Instantiate"/>).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var made = new List<SceneObject>();
        var clone = TemplateCloner.Clone(this, template, parent, made);
        // Components join the world only once every reference points into the clone, so Awake sees a finished object.
        foreach (var sceneObject in made)
        {
            foreach (var component in sceneObject.Components)
                Register(component);
        }
        return clone;
    }

    /// <summary>
    /// Destroys <paramref name="sceneObject"/> and everything below it: components are disabled, get
    /// <see cref="SceneComponent.OnDestroy"/> if they had woken, lose their sequences and tweens.
    /// </summary>
    public void Destroy(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (sceneObject.IsDestroyed || sceneObject.World != this)
            return;
        var children = sceneObject.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            Destroy(children[i].SceneObject);
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            Deactivating(component);
            Disable(component);
        }
        for (var i = 0; i < _subsystems.Count; i++)
            _subsystems[i].ObjectDestroying(sceneObject);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            component.IsDestroyed = true;
            component.Destroyed();
            if (component.IsAwake)
                component.OnDestroy();
        }
        sceneObject.IsDestroyed = true;
        sceneObject.Transform.SetParent(null);
        _hasDestroyed = true;
    }

    /// <summary>Destroys every object, or every object not kept across scene loads.</summary>
    internal void DestroyAll(bool includingKept)
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var sceneObject = _objects[i];
            if (sceneObject.IsDestroyed || sceneObject.Transform.Parent is not null)
                continue;
            if (includingKept || !sceneObject.IsKeptAcrossSceneLoads)
                Destroy(sceneObject);
        }
        Compact();
    }

    /// <summary>Removes destroyed entries, keeping the order of the rest; allocates nothing.</summary>
    internal void Compact()
    {
        if (!_hasDestroyed)
            return;
        _hasDestroyed = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _physicsSteppers.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        for (var i = 0; i < _subsystems.Count; i++)
            _subsystems[i].Compact();
    }
}
