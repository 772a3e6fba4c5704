using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Ringfall.Engine.Physics;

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
}

internal static class ComponentCallTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCalls> _byType = new();

    public static ComponentCalls Of(Type type) => _byType.GetOrAdd(type, static t =>
        ComponentCalls.Known
        | (Overrides(t, nameof(SceneComponent.PhysicsStep), []) ? ComponentCalls.PhysicsStep : 0)
        | (Overrides(t, nameof(SceneComponent.Update), []) ? ComponentCalls.Update : 0)
        | (Overrides(t, nameof(SceneComponent.LateUpdate), []) ? ComponentCalls.LateUpdate : 0)
        | (Overrides(t, nameof(SceneComponent.OnTriggerEnter), [typeof(Collider)]) ? ComponentCalls.TriggerEnter : 0)
        | (Overrides(t, nameof(SceneComponent.OnTriggerStay), [typeof(Collider)]) ? ComponentCalls.TriggerStay : 0)
        | (Overrides(t, nameof(SceneComponent.OnTriggerExit), [typeof(Collider)]) ? ComponentCalls.TriggerExit : 0));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here, and SceneComponent keeps their methods.")]
    private static bool Overrides(Type type, string name, Type[] parameters) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType
            != typeof(SceneComponent);
}
