/*
 * Locates the built game and runs child programs to their end for the tests. DesktopAssembly
 * climbs from the test output directory to the repository root and builds the game through Run if
 * its assembly is absent. Run starts the process, drains both of its streams and returns them with
 * the exit code as a Result.
 */
using System.Diagnostics;

namespace Coachline.Game.Tests.Support;

/// <summary>Starts the built game executable and collects what it said and how it ended.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    /// <summary>The game's assembly for the configuration these tests were built in; built first if missing.</summary>
    public static string DesktopAssembly()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        // The configuration is the name of the output directory's parent, so bin/Release/net10.0
        // gives "Release".
        string config = baseDir.Parent?.Name ?? "Debug";
        var root = baseDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Coachline.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
        var project = Path.Combine(root.FullName, "src", "Coachline.Desktop");
        var dll = Path.Combine(project, "bin", config, "net10.0", "Coachline.Desktop.dll");
        if (!File.Exists(dll))
        {
            var build = Run("dotnet", ["build", project, "-c", config], TimeSpan.FromMinutes(5));
            Assert.True(build.ExitCode == 0, "building the game failed:\n" + build.Output + build.Errors);
        }
        return dll;
    }

    public static Result Run(string program, IEnumerable<string> args, TimeSpan guard)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(guard))
        {
            // Killing the whole tree keeps processes the program started from outliving it; the
            // caller gets an exception, not a Result.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {guard}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
