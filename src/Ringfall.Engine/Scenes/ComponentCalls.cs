using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ringfall.Engine.Scenes;

/// <summary>Which of the frame's calls a component's type overrides; the others do nothing and need not be made.</summary>
[Flags]
internal enum ComponentCalls : ushort
{
    None = 0,
    PhysicsStep = 1,
    Update = 2,
    LateUpdate = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
    AnyTrigger = TriggerEnter | TriggerStay | TriggerExit,
    // Set once the type has been looked at, so that a type overriding nothing is not looked at again.
    Known = 64,
    // Not a frame call: the type overrides one of the hooks its object calls when it moves or changes.
    ObjectHooks = 128,
}

internal static class ComponentCallTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCalls> _byType = new();

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static ComponentCalls Of(Type type) => _byType.GetOrAdd(type, static t =>
        ComponentCalls.Known
        | (Overrides(t, nameof(SceneComponent.PhysicsStep)) ? ComponentCalls.PhysicsStep : 0)
        | (Overrides(t, nameof(SceneComponent.Update)) ? ComponentCalls.Update : 0)
        | (Overrides(t, nameof(SceneComponent.LateUpdate)) ? ComponentCalls.LateUpdate : 0)
        | (Overrides(t, nameof(SceneComponent.OnTriggerEnter)) ? ComponentCalls.TriggerEnter : 0)
        | (Overrides(t, nameof(SceneComponent.OnTriggerStay)) ? ComponentCalls.TriggerStay : 0)
        | (Overrides(t, nameof(SceneComponent.OnTriggerExit)) ? ComponentCalls.TriggerExit : 0)
        | (Overrides(t, nameof(SceneComponent.ActivityChanged)) || Overrides(t, nameof(SceneComponent.TransformMoved))
            || Overrides(t, nameof(SceneComponent.TriggerCallsGained)) ? ComponentCalls.ObjectHooks : 0));

    // The parameters are the base method's, so that a component's overload of the same name is not taken for an override.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here, and SceneComponent keeps their methods.")]
    private static bool Overrides(Type type, string name)
    {
        var declared = typeof(SceneComponent).GetMethod(name, Instance)!;
        var parameters = Array.ConvertAll(declared.GetParameters(), static p => p.ParameterType);
        return type.GetMethod(name, Instance, parameters)?.DeclaringType != typeof(SceneComponent);
    }
}
