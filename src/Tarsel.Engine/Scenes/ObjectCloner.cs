/*
 * Copies an object tree in two passes that share one map from each original to its copy. CopyTree
 * builds the objects and shallow component clones and fills the map; RemapFields then rewrites the
 * clones' fields through Remap. The passes stay apart because a field may point to an object that
 * is copied later. Both passes and the final InvokeOnCloned calls run inside the DeferCreation
 * scope.
 */
using System.Collections;
using System.Reflection;

namespace Tarsel.Engine.Scenes;

/// <summary>
/// Deep copies of an object tree: every object, every component with its fields, every child. Fields that
/// point into the copied tree are redirected to the copies; lists and arrays are copied; values that
/// implement <see cref="IDeepCloneable"/> copy themselves; everything else is shared.
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(Host host, SceneObject original, SceneObject? parent)
    {
        // Keys compare by reference, so two originals stay distinct even if their type overrides
        // Equals.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        using (host.Lifecycle.DeferCreation())
        {
            var copy = CopyTree(host, original, parent, map);
            foreach (var (from, to) in map.ToArray())
            {
                if (from is Component && to is Component component)
                {
                    RemapFields(component, map);
                }
            }

            // A separate loop, so that each hook sees a tree in which every component is already
            // remapped.
            foreach (var to in map.Values.OfType<Component>().ToArray())
            {
                to.InvokeOnCloned(map);
            }

            return copy;
        }
    }

    private static SceneObject CopyTree(Host host, SceneObject original, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = host.CreateObject(original.Name, parent);
        copy.Tag = original.Tag;
        copy.LocalPosition = original.LocalPosition;
        copy.LocalEulerAngles = original.LocalEulerAngles;
        copy.LocalScale = original.LocalScale;
        // Done before components are added, so they join an object that already has its final
        // active flag.
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[original] = copy;
        foreach (var component in original.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            // Runs no constructor and copies private fields too; until RemapFields, reference
            // fields still share their values with the original.
            var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
            // AddComponent throws when an owner is set, and the copied state flags describe the
            // original's life, not the clone's.
            clone.Owner = null!;
            clone.IsCreated = false;
            clone.IsStarted = false;
            clone.IsLive = false;
            clone.IsDestroyed = false;
            map[component] = clone;
            copy.AddComponent(clone);
        }

        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(host, child, copy, map);
            }
        }

        return copy;
    }

    private static void RemapFields(Component component, Dictionary<object, object> map)
    {
        // DeclaredOnly yields one class level at a time, which is how private fields of base
        // classes are reached; the fields of Component itself are left alone.
        for (var type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Flags))
            {
                // Readonly fields of reference types do go on, so a readonly list is still
                // replaced by its own copy.
                if (field.IsInitOnly && field.FieldType.IsValueType)
                {
                    continue;
                }

                var value = field.GetValue(component);
                var remapped = Remap(value, map);
                if (!ReferenceEquals(value, remapped))
                {
                    field.SetValue(component, remapped);
                }
            }
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                // A reference to something outside the tree, or to a skipped destroyed component
                // or child, has no entry and stays as it is.
                return map.TryGetValue(value, out var copy) ? copy : value;
            case IDeepCloneable cloneable:
                return cloneable.CloneFor(map);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    arrayCopy.SetValue(Remap(arrayCopy.GetValue(i), map), i);
                }

                return arrayCopy;
            // Matches List<> exactly; a subclass or a dictionary falls through and is shared
            // unless it is IDeepCloneable. With A inside the tree and B outside, [A, B, null]
            // becomes a new list [copy of A, B, null]. List copies are not entered in the map, so
            // two fields holding one list end up with separate lists.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(Remap(item, map));
                }

                return listCopy;
            default:
                return value;
        }
    }
}
