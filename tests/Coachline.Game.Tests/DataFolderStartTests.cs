/*
 * Runs the desktop build as a separate process, headless, offline and for five frames, and checks
 * its exit code and error output. Each test gets a temp folder with a random name, made in the
 * constructor and deleted in Dispose, so tests do not meet in the same folder.
 */
using Coachline.Engine.Device;
using Coachline.Game.Tests.Support;

namespace Coachline.Game.Tests;

/// <summary>The real executable on a data folder it cannot use: one clear line, status 1, no stack trace.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coachline-start-" + Guid.NewGuid().ToString("N"));

    public DataFolderStartTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Cleanup that fails with an IOException, such as for a file still held open, must not
        // fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static GameProcess.Result Start(string dataDir) =>
        GameProcess.Run("dotnet", [GameProcess.DesktopAssembly(), "--headless", "--frames", "5", "--offline", "--data-dir", dataDir],
            TimeSpan.FromMinutes(1));

    [Fact]
    public void A_file_in_place_of_the_data_folder_is_one_line_and_status_1()
    {
        var data = Path.Combine(_dir, "data");
        File.WriteAllText(data, "x");
        var run = Start(data);
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"Coachline: cannot use the data folder {data}: a file is in its place, not a folder", run.Errors.Trim());
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_told_it_is_in_use_and_leaves_the_first_ones_progress_alone()
    {
        var data = Path.Combine(_dir, "data");
        // This test process plays the first copy and holds the folder until the using block ends.
        // The start after the block must then succeed on the same folder.
        using (var first = DataFolder.TryOpen(data, out _))
        {
            Assert.NotNull(first);
            var run = Start(data);
            Assert.Equal(1, run.ExitCode);
            Assert.Equal($"Coachline: cannot use the data folder {data}: it is in use by another copy of the game", run.Errors.Trim());
            Assert.False(File.Exists(Path.Combine(data, "settings.json")));
        }
        Assert.Equal(0, Start(data).ExitCode);
    }
}
