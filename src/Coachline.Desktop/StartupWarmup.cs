using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Coachline.Engine.Device;

namespace Coachline.Desktop;

/// <summary>
/// Once a process, on worker threads while the window opens (and the splash and menu play): compiles the game's own
/// methods and makes the shared content (level files, road graphs, sounds). Left to the first level load, both land
/// on the main thread in one frame: about 250 ms of compiling and 170 ms of content on this machine's first load,
/// against a few milliseconds on the second.
/// </summary>
public static class StartupWarmup
{
    private static Task? _task;

    /// <summary>Methods compiled ahead (for the log).</summary>
    private static int _compiled;

    public static Task Start() => _task ??= Task.Run(Run);

    /// <summary>Waits up to <paramref name="limit"/> for the warm-up, so the first frame does not race it.</summary>
    public static void Wait(TimeSpan limit)
    {
        if (_task == null) return;
        var watch = Stopwatch.StartNew();
        bool done = _task.Wait(limit);
        Log.Info($"host: warm-up {(done ? "ready" : "still running")} after {watch.Elapsed.TotalMilliseconds:0} ms more " +
            $"({_compiled} methods compiled ahead)");
    }

    private static void Run()
    {
        var content = Task.Run(() =>
        {
            try { Game.Content.SharedContent.MakeAll(); }
            catch (Exception e) { Log.Warn($"host: shared content not made ahead: {e.Message}"); }
        });
        var methods = new List<RuntimeMethodHandle>();
        foreach (var asm in new[] { typeof(Runtime).Assembly, typeof(Kit.SdkEnvironment).Assembly,
                     typeof(Game.Flow.LevelManager).Assembly, typeof(StartupWarmup).Assembly })
            foreach (var type in TypesOf(asm))
                Collect(type, methods);
        // A few threads: the machine's other cores are the software renderer's.
        Parallel.ForEach(methods, new ParallelOptions { MaxDegreeOfParallelism = 4 }, m =>
        {
            try
            {
                RuntimeHelpers.PrepareMethod(m);
                Interlocked.Increment(ref _compiled);
            }
            catch (Exception)
            {
                // A method the runtime cannot prepare ahead is compiled at its first call, as before.
            }
        });
        content.Wait();
    }

    private static Type[] TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    private static void Collect(Type type, List<RuntimeMethodHandle> into)
    {
        if (type.ContainsGenericParameters) return;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
            | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(declared))
        {
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            into.Add(m.MethodHandle);
        }
        // Static constructors are left to the runtime: running one early could change what it reads.
        foreach (var c in type.GetConstructors(declared))
            if (!c.IsStatic) into.Add(c.MethodHandle);
    }
}
