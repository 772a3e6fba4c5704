/*
 * Turns the engine's lifecycle calls into text entries in an EventLog, so tests can assert their
 * order and the frame each fell in. An override logs first and then invokes its hook, if it has
 * one, so whatever the hook causes is logged after the step itself. Recorders may share one log,
 * where the name prefix tells their entries apart.
 */
using Ringfall.Engine.Scenes;

namespace Ringfall.Engine.Tests.Fixtures;

/// <summary>A component that logs every lifecycle step as "name.Step" and can run a test's code in any of them.</summary>
internal sealed class Recorder(EventLog log, string name) : SceneComponent
{
    public string Name { get; } = name;

    /// <summary>
    /// False keeps PhysicsStep, Update and LateUpdate out of the log, which they would otherwise
    /// fill in each frame; the counters and hooks still run.
    /// </summary>
    public bool LogFrameSteps { get; set; } = true;

    public Action<Recorder>? AtAwake { get; set; }
    public Action<Recorder>? AtStart { get; set; }
    public Action<Recorder>? AtPhysicsStep { get; set; }
    public Action<Recorder>? AtUpdate { get; set; }
    public Action<Recorder>? AtLateUpdate { get; set; }
    public Action<Recorder>? AtDestroy { get; set; }
    public Action<Recorder, Collider>? AtTriggerEnter { get; set; }

    /// <summary>
    /// Raised before the hook runs, so AtUpdate sees 1 during the first update, even with
    /// LogFrameSteps off.
    /// </summary>
    public int Updates { get; private set; }
    public int PhysicsSteps { get; private set; }

    /// <summary>Adds a recorder to <paramref name="sceneObject"/>; outside a build it wakes inside this call.</summary>
    public static Recorder On(SceneObject sceneObject, EventLog log, string name, Action<Recorder>? setUp = null)
    {
        // The hooks must be set before AddComponent, because Awake can run inside that call and
        // would miss an AtAwake assigned later.
        var recorder = new Recorder(log, name);
        setUp?.Invoke(recorder);
        sceneObject.AddComponent(recorder);
        return recorder;
    }

    protected internal override void Awake()
    {
        log.Add($"{Name}.Awake");
        AtAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => log.Add($"{Name}.OnEnable");

    protected internal override void Start()
    {
        log.Add($"{Name}.Start");
        AtStart?.Invoke(this);
    }

    protected internal override void PhysicsStep()
    {
        PhysicsSteps++;
        if (LogFrameSteps)
            log.Add($"{Name}.PhysicsStep");
        AtPhysicsStep?.Invoke(this);
    }

    protected internal override void Update()
    {
        Updates++;
        if (LogFrameSteps)
            log.Add($"{Name}.Update");
        AtUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (LogFrameSteps)
            log.Add($"{Name}.LateUpdate");
        AtLateUpdate?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        // The entry names the other collider's object: recorder "a" meeting object "wall" logs
        // "a.OnTriggerEnter(wall)".
        log.Add($"{Name}.OnTriggerEnter({other.SceneObject.Name})");
        AtTriggerEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay(Collider other) => log.Add($"{Name}.OnTriggerStay({other.SceneObject.Name})");

    protected internal override void OnTriggerExit(Collider other) => log.Add($"{Name}.OnTriggerExit({other.SceneObject.Name})");

    protected internal override void OnDisable() => log.Add($"{Name}.OnDisable");

    protected internal override void OnDestroy()
    {
        log.Add($"{Name}.OnDestroy");
        AtDestroy?.Invoke(this);
    }
}
