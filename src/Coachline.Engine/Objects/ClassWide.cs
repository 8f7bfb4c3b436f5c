using System.Reflection;

namespace Coachline.Engine.Objects;

/// <summary>
/// Marks a static field whose value outlives scene loads (a shared instance, the level index). A fresh launch
/// brings it back to the value it had at process start. Use it on values, strings and references that start null.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClassWideAttribute : Attribute;

/// <summary>The one place that brings every class-wide value back to its process-start value.</summary>
public static class ClassWideState
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Tracked = new();
    private static readonly List<(FieldInfo Field, object? Initial)> Fields = new();
    private static readonly List<Action> Resets = new();

    /// <summary>Records the current values of every [ClassWide] field in <paramref name="assembly"/>; call before play.</summary>
    public static void Track(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Tracked.Add(assembly)) return;
            foreach (var type in assembly.GetTypes())
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.GetCustomAttribute<ClassWideAttribute>() == null) continue;
                    if (f.IsInitOnly || f.IsLiteral)
                        throw new InvalidOperationException($"{type.Name}.{f.Name} is read-only and cannot be class-wide state.");
                    Fields.Add((f, f.GetValue(null)));
                }
        }
    }

    /// <summary>For state that is not a plain field (a cache, a counter in a helper).</summary>
    public static void Register(Action reset)
    {
        lock (Gate) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        lock (Gate)
        {
            foreach (var (field, initial) in Fields) field.SetValue(null, initial);
            foreach (var reset in Resets) reset();
        }
    }

    public static int TrackedFieldCount
    {
        get { lock (Gate) return Fields.Count; }
    }
}
