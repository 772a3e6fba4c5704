using System.Diagnostics.CodeAnalysis;
using Ringfall.Engine.Timing;

namespace Ringfall.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Every step below is called only while the object is active
/// in the hierarchy and the component is enabled.
/// </summary>
// Components' methods and fields are looked at by reflection (which calls a type overrides, which
// fields a clone remaps). This keeps them for the trimmer, but the native compiler drops a derived
// type's overrides all the same: the program's build roots the assemblies that hold components.
[DynamicallyAccessedMembers(
    DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
    | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract partial class SceneComponent : ISequenceOwner
{
    private bool _enabled = true;
    private int _runningSequences;
    private ComponentCalls _calls;

    /// <summary>The object this component belongs to; set before <see cref="Awake"/>.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; private set; } = null!;

    /// <summary>Whether the component takes part in its object's steps.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            ActivityChanged();
            SceneObject.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the object is active in the hierarchy and the component enabled.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !IsDestroyed;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnableNotified { get; set; }
    internal bool IsQueuedForStart { get; set; }
    internal bool IsDestroyed { get; set; }

    int ISequenceOwner.RunningSequences
    {
        get => _runningSequences;
        set => _runningSequences = value;
    }

    /// <summary>The frame's calls this component's type overrides.</summary>
    internal ComponentCalls Calls => _calls != ComponentCalls.None ? _calls : _calls = ComponentCallTable.Of(GetType());

    // The transform kept too, so that a collider's every sync reads one object fewer.
    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Transform = owner.Transform;
    }

    /// <summary>
    /// A copy of this component for a clone of its template: fields are copied shallowly and the
    /// lifecycle starts afresh. Mutable state that each instance needs of its own belongs in <see cref="Awake"/>.
    /// </summary>
    internal SceneComponent CloneForInstance()
    {
        var copy = (SceneComponent)MemberwiseClone();
        copy.SceneObject = null!;
        copy.Transform = null!;
        copy.IsAwake = false;
        copy.IsStarted = false;
        copy.IsEnableNotified = false;
        copy.IsQueuedForStart = false;
        copy.IsDestroyed = false;
        copy._runningSequences = 0;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Lets an engine component replace buffers it must not share with the template it was cloned from.</summary>
    private protected virtual void OnCloned() { }

    /// <summary>Once, the first time the object is active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Every time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first <see cref="PhysicsStep"/> or <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every physics step of 0.02 s of scaled time.</summary>
    protected internal virtual void PhysicsStep() { }

    /// <summary>Every frame, after every component's <see cref="Update"/> and the tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Every time the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when the object is destroyed (only if it had woken).</summary>
    protected internal virtual void OnDestroy() { }

    // The engine's own hooks, for the components a subsystem keeps track of (colliders, renderers, widgets).
    // Only a type that overrides ActivityChanged, TransformMoved or TriggerCallsGained is on its object's
    // list of listeners, so that moving any other object calls nothing.

    /// <summary>The component joined <paramref name="world"/>, before it first wakes.</summary>
    internal virtual void JoinedWorld(World world) { }

    /// <summary>Its enabled flag, its object's activity in the hierarchy or its object's layer may have changed.</summary>
    internal virtual void ActivityChanged() { }

    /// <summary>Its object's transform, or one above it, changed: the world position, rotation or scale may differ.</summary>
    internal virtual void TransformMoved() { }

    /// <summary>Its object came to take a trigger call it did not take before.</summary>
    internal virtual void TriggerCallsGained() { }

    /// <summary>The component was destroyed with its object; it leaves its world's lists at the end of the frame.</summary>
    internal virtual void Destroyed() { }

    /// <summary>This component's world; for a template's, or one not yet added, the running host's.</summary>
    private protected World WorldOrCurrent => SceneObject?.World ?? World.Current;

    private SequenceRunner Sequences => WorldOrCurrent.Subsystem<SceneSequences>().Runner;

    /// <summary>
    /// Runs <paramref name="routine"/> at once up to its first wait and returns its handle. The sequence
    /// ends when it finishes, when <see cref="StopSequence"/> is called, or when this object is
    /// deactivated or destroyed.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed || SceneObject.World is not { } world)
            throw new InvalidOperationException($"Cannot start a sequence on '{SceneObject.Name}': its object is not active.");
        return world.Subsystem<SceneSequences>().Runner.Start(this, routine);
    }

    /// <summary>Ends the sequence behind <paramref name="handle"/> if it is still running.</summary>
    public void StopSequence(SequenceHandle handle) => Sequences.Stop(handle);

    /// <summary>Ends every sequence this component started.</summary>
    public void StopAllSequences() => Sequences.StopAllOf(this);

    /// <summary>
    /// Runs a pooled <paramref name="routine"/> as <see cref="StartSequence(IEnumerator{Wait})"/> runs an
    /// iterator; the host owns the routine from here on, and the returned handle is the caller's only hold on the run.
    /// </summary>
    public SequenceHandle StartSequence(SequenceRoutine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
            throw new InvalidOperationException($"Cannot start a sequence on '{SceneObject.Name}': its object is not active.");
        return Sequences.Start(this, routine);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
}
