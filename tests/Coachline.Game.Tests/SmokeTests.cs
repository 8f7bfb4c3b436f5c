/*
 * Runs the built desktop game as a separate process and judges it by its exit code, its output and
 * the files it leaves behind. The tests cover a windowed run, a bad option, a headless run with a
 * fixed number of frames, and a shutdown by signal. Where a run needs a data folder it is given
 * one under a temporary directory that Dispose removes.
 */
using System.Diagnostics;
using Coachline.Game.Tests.Support;

namespace Coachline.Game.Tests;

public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name gives every test its own
    /// folder and no log or settings carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coachline-smoke-" + Guid.NewGuid().ToString("N"));

    public SmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_game_draws_frames_in_a_window_and_saves_the_last_as_a_picture()
    {
        var shot = Path.Combine(_dir, "shots", "last.png");
        var data = Path.Combine(_dir, "data");
        // xvfb-run supplies a virtual display, picking a free one with -a. Its screen size is the
        // size the picture is expected to have.
        var run = GameProcess.Run("xvfb-run",
            ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameProcess.DesktopAssembly(),
             "--frames", "240", "--screenshot", shot, "--data-dir", data, "--offline"],
            TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run.Errors);
        var (width, height, rgba) = PngReader.Read(shot);
        Assert.Equal((1280, 720), (width, height));
        Assert.True(PngReader.DistinctColours(rgba) > 32, "the picture is nearly blank");
        Assert.True(File.Exists(Path.Combine(data, "coachline.log")));
    }

    [Fact]
    public void A_malformed_option_prints_the_usage_and_exits_with_status_2()
    {
        var run = GameProcess.Run("dotnet", [GameProcess.DesktopAssembly(), "--frames", "many"], TimeSpan.FromMinutes(1));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--frames", run.Errors);
        Assert.Contains("usage:", run.Errors);
    }

    [Fact]
    public void Headless_the_game_runs_its_frames_and_keeps_its_log_in_the_data_folder()
    {
        var run = GameProcess.Run("dotnet",
            [GameProcess.DesktopAssembly(), "--headless", "--frames", "30", "--data-dir", _dir, "--offline"],
            TimeSpan.FromMinutes(1));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        var log = File.ReadAllText(Path.Combine(_dir, "coachline.log"));
        Assert.Contains("scene 0 (Splash) loaded", log);
        Assert.Contains("30 frames run headless", log);
    }

    [Fact]
    public async Task SIGTERM_closes_the_game_like_the_window_does_with_the_frame_summary_and_the_settings_saved()
    {
        // The signal is sent with the kill command, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.DesktopAssembly(), "--headless", "--data-dir", _dir, "--offline" }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        // Both redirected streams are drained from the start, because a full pipe would block the
        // game. The error text is awaited only once the game has exited.
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(_dir, "coachline.log");
        // No frame count is passed, so the game runs until it is signalled. The wait ends when the
        // log shows the main menu loaded, or after a minute, and the signal is sent either way.
        var until = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < until && !(File.Exists(log) && ReadShared(log).Contains("scene 1 (MainMenu) loaded"))) Thread.Sleep(50);
        try
        {
            GameProcess.Run("kill", ["-TERM", game.Id.ToString()], TimeSpan.FromSeconds(10));
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not close after SIGTERM");
        }
        finally
        {
            // Reached when the wait above fails; a game left running would outlive the test and
            // keep using its folder.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{await errors}");
        var text = ReadShared(log);
        Assert.Contains("SIGTERM received", text);
        Assert.Contains("frames run headless", text);
        Assert.Contains("settings saved, exiting", text);
        Assert.True(File.Exists(Path.Combine(_dir, "settings.json")), "no settings file was written");
    }

    private static string ReadShared(string path)
    {
        // Sharing for read and write lets the log be read while the game still has it open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
