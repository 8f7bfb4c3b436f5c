/*
 * Sends an animation event's method name to a scene object's components as direct calls. Send
 * looks up each enabled component's type and the name in a shared cache; on a miss, Bind finds the
 * method by reflection and Open wraps it in a delegate. Later sends of the same pair skip the
 * reflection. Both caches are static, so they outlive any single scene object.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Coachline.Engine.Device;

namespace Coachline.Engine.Animation;

/// <summary>Calls an animation event's method by name on the components of an object, binding each name once per type.</summary>
internal static class AnimationEventSender
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Bound = new();
    private static readonly ConcurrentDictionary<string, bool> Warned = new();
    private static readonly MethodInfo BindOpen = typeof(AnimationEventSender).GetMethod(nameof(Open), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Send(SceneObject target, string function)
    {
        bool received = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            // A null result is cached too, so a type without a fitting method is not searched
            // again.
            var call = Bound.GetOrAdd((c.GetType(), function), static key => Bind(key.Item1, key.Item2));
            if (call == null) continue;
            call(c);
            received = true;
        }
        // Once per name: a looping clip would otherwise repeat the line every pass.
        if (!received && Warned.TryAdd(function, true)) Log.Warn($"animation event '{function}' on '{target.Name}' has no receiver");
    }

    private static Action<Component>? Bind(Type type, string function)
    {
        // Empty parameter types select the parameterless overload, even when others share its
        // name.
        var method = type.GetMethod(function, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void)) return null;
        return (Action<Component>)BindOpen.MakeGenericMethod(type).Invoke(null, [method])!;
    }

    private static Action<Component> Open<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        // The cast holds because the cache key is the component's own runtime type.
        return c => call((T)c);
    }
}
