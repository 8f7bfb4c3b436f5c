/*
 * Cloning takes two passes over a map from each source object, transform and component to its
 * copy. Fill first builds the whole dormant tree and completes the map; CopyFields then copies the
 * component fields, passing each value through Remap, which looks references up in that map. Clone
 * then places the copy and wakes it last. FieldsOf decides which fields count as authored and
 * caches the list per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Coachline.Engine.Scenes;

namespace Coachline.Engine.Objects;

/// <summary>
/// Copies an object tree at run time. Authored fields are copied; references to objects, transforms and
/// components inside the copied tree are pointed at their copies; lists and arrays are copied, not shared.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject template, Scene scene, Transform? parent, bool keepWorldPose,
        (Vector3 Position, Quaternion Rotation)? pose = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = SceneObject.NewDormant(template.Name + "(Clone)", scene);
        Fill(template, copy, map);
        // Must wait until Fill has finished: a component on the root may refer to one on a deep
        // child, whose copy is only then in the map.
        foreach (var pair in map)
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);

        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        else scene.AddRoot(copy);
        // An explicit pose wins over keepWorldPose. With a parent and neither of them, the local
        // pose set by Fill stays, so a template at local (0, 1, 0) sits at (0, 1, 0) under the new
        // parent.
        if (pose is { } p)
        {
            copy.Transform.Position = p.Position;
            copy.Transform.Rotation = p.Rotation;
        }
        else if (keepWorldPose || parent == null)
        {
            copy.Transform.Position = template.Transform.Position;
            copy.Transform.Rotation = template.Transform.Rotation;
        }
        // Comes last so that the hooks it triggers see the final parent, pose and fields. In a
        // scene still building, the copy stays dormant.
        if (!scene.Building) copy.GoLive();
        return copy;
    }

    private static void Fill(SceneObject src, SceneObject dst, Dictionary<object, object> map)
    {
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Tag = src.Tag;
        dst.IsStatic = src.IsStatic;
        dst.Layer = src.Layer;
        // The copy is not live yet, so this only records the flag and runs no hooks.
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            // Needs a public parameterless constructor; fields that are not copied keep the values
            // it gives them.
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = cc;
            dst.AttachDormant(cc);
        }
        foreach (var child in src.Transform.Children)
        {
            var cd = dst.CreateDormantChild(child.Object.Name);
            Fill(child.Object, cd, map);
        }
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        dst.Enabled = src.Enabled;
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, Remap(f.GetValue(src), map));
        if (dst is ICopyHook hook) hook.AfterCopy(src, o => Remap(o, map));
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // A reference to something outside the copied tree is not in the map and stays
                // shared with the template.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Clone already copied the elements, so an array such as float[] skips the
                    // boxing loop.
                    if (NeedsRemap(array.GetType().GetElementType()!))
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Remap(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static bool NeedsRemap(Type t) =>
        t == typeof(object) || typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stops before Component, so its bookkeeping (owner, slots, started flags) is not copied.
        // Each level is read separately because reflection does not return a base class's private
        // fields through a derived type.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.IsPublic) continue;
                bool authored = f.IsPublic ? f.GetCustomAttribute<NotCopiedAttribute>() == null
                                           : f.GetCustomAttribute<AuthoredAttribute>() != null;
                if (authored) list.Add(f);
            }
        }
        return list.ToArray();
    });
}

/// <summary>For components whose authored state is more than their fields (engine components with caches).</summary>
public interface ICopyHook
{
    /// <summary>
    /// Runs right after this component's own fields are copied, when other components in the tree
    /// may still be waiting for theirs. Use remap to turn source references into their copies.
    /// </summary>
    void AfterCopy(Component source, Func<object?, object?> remap);
}
