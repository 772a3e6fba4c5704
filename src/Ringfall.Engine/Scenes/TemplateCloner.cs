/*
 * Cloning takes two passes over one map from each source object, transform and component to its
 * copy. The first walks the tree depth first, building every copy and filling the map; the second
 * rewrites component fields whose value is a key of the map. Copied components are attached but
 * not registered with the world here, so the caller gets the new objects in the list it passes,
 * parents before children.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Ringfall.Engine.Scenes;

/// <summary>Copies an object tree, remapping references that point inside it. Runs when pools are filled, not per frame.</summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _referenceFields = new();

    public static SceneObject Clone(World world, SceneObject template, SceneObject? parent, List<SceneObject> madeObjects)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(world, template, parent?.Transform, map, madeObjects);
        // Waits for the whole tree, since a component may refer to a child or sibling copied after
        // it.
        foreach (var made in madeObjects)
        {
            foreach (var component in made.Components)
                Remap(component, map);
        }
        return root;
    }

    private static SceneObject CloneTree(World world, SceneObject source, Transform? parent,
        Dictionary<object, object> map, List<SceneObject> madeObjects)
    {
        var clone = new SceneObject(source.Name, world);
        clone.Transform.SetParent(parent);
        // Needs the parent set first: an active source under an inactive parent must come out
        // inactive in the hierarchy.
        clone.CopyStateFrom(source);
        map[source] = clone;
        map[source.Transform] = clone.Transform;
        madeObjects.Add(clone);
        foreach (var component in source.Components)
        {
            var copy = component.CloneForInstance();
            map[component] = copy;
            clone.AddClonedComponent(copy);
        }
        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CloneTree(world, children[i].SceneObject, clone.Transform, map, madeObjects);
        return clone;
    }

    private static void Remap(SceneComponent component, Dictionary<object, object> map)
    {
        foreach (var field in _referenceFields.GetOrAdd(component.GetType(), FindReferenceFields))
        {
            var value = field.GetValue(component);
            // The shallow copy still holds the template's references; a value outside the cloned
            // tree has no entry and stays shared.
            if (value is not null && map.TryGetValue(value, out var mapped))
                field.SetValue(component, mapped);
        }
    }

    // Instance fields, declared below SceneComponent, that can hold an object, a transform or a component.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here, and SceneComponent keeps their fields.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The base classes walked are components too, so their fields are kept.")]
    private static FieldInfo[] FindReferenceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // Reflection leaves out a base class's private fields, so each level is asked for its own.
        // The walk stops before SceneComponent, whose owner is set by attaching.
        for (var t = type; t is not null && t != typeof(SceneComponent); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var fieldType = field.FieldType;
                // A field declared as object passes too, as it could hold any of the three.
                if (fieldType.IsAssignableFrom(typeof(SceneObject)) || fieldType.IsAssignableFrom(typeof(Transform))
                    || typeof(SceneComponent).IsAssignableFrom(fieldType) || fieldType.IsAssignableFrom(typeof(SceneComponent)))
                    fields.Add(field);
            }
        }
        return [.. fields];
    }
}
