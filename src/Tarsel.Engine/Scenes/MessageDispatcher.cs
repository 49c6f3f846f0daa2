/*
 * Calls a method chosen by name on the components of an active object tree, through reflection.
 * Broadcast walks the tree and asks Find for each component's method; Find keeps its answer, a
 * null one included, per pair of type and name, so later broadcasts skip the reflection search. An
 * exception thrown by one receiver is logged through its host and the walk goes on.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Tarsel.Engine.Resources;

namespace Tarsel.Engine.Scenes;

/// <summary>Delivers named messages with one integer argument to components that have such an operation.</summary>
internal static class MessageDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static void Broadcast(SceneObject root, string methodName, int argument)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        foreach (var obj in root.SelfAndDescendants())
        {
            // Tested per object because a descendant may be inactive itself, or an earlier
            // receiver may have switched it off during this walk.
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            // The array lets a receiver add or remove components without breaking the loop; one
            // added meanwhile misses this message.
            foreach (var component in obj.Components.ToArray())
            {
                if (component.IsDestroyed)
                {
                    continue;
                }

                var method = Find(component.GetType(), methodName);
                if (method is null)
                {
                    continue;
                }

                try
                {
                    method.Invoke(component, method.GetParameters().Length == 1 ? [argument] : []);
                }
                catch (TargetInvocationException ex)
                {
                    component.Host.Log.Exception(ex.InnerException ?? ex, string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_MessageFailed, methodName, obj.Name));
                }
            }
        }
    }

    /// <summary>The operation of that name taking one integer, or else none; null when there is neither.</summary>
    public static MethodInfo? Find(Type type, string methodName) =>
        Cache.GetOrAdd((type, methodName), static key =>
        {
            var (t, name) = key;
            // Reflection does not return private methods inherited from a base class, so those
            // count as absent.
            return t.GetMethod(name, Flags, [typeof(int)]) ?? t.GetMethod(name, Flags, Type.EmptyTypes);
        });
}
