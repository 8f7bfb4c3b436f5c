/*
 * Checks that DataFolder.TryOpen creates and holds a usable folder, and that it otherwise returns
 * null with a reason in words. Each test works in a folder named "data" under its own temporary
 * root, which the constructor creates and Dispose removes. The read-only case depends on the
 * platform and the user, so its helpers report whether they could protect the folder.
 */
using System.Diagnostics;
using Coachline.Engine.Device;

namespace Coachline.Engine.Tests.Device;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "coachline-data-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        foreach (var d in Directory.EnumerateDirectories(_root))
        {
            // The immutable flag has to go first, because Linux refuses a mode change on an
            // immutable folder. Without both steps the recursive delete below could fail on a
            // folder that a test left read-only.
            Immutable(d, false);
            if (OperatingSystem.IsLinux()) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_usable_folder_is_created_and_held_until_released()
    {
        var path = Path.Combine(_root, "data");
        using (var folder = DataFolder.TryOpen(path, out var reason))
        {
            Assert.NotNull(folder);
            Assert.Equal("", reason);
            Assert.True(File.Exists(Path.Combine(path, DataFolder.LockFileName)));
            // The first handle is still open here, so a second open is refused even within the
            // same process.
            Assert.Null(DataFolder.TryOpen(path, out reason));
            Assert.Equal("it is in use by another copy of the game", reason);
        }
        // Leaving the block above disposed the first handle, which is what lets the same path open
        // again.
        using var again = DataFolder.TryOpen(path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_file_in_the_folders_place_is_named_as_the_reason()
    {
        var path = Path.Combine(_root, "data");
        File.WriteAllText(path, "not a folder");
        Assert.Null(DataFolder.TryOpen(path, out var reason));
        Assert.Equal("a file is in its place, not a folder", reason);
        // The file must come through untouched, not be replaced by a folder.
        Assert.Equal("not a folder", File.ReadAllText(path));
    }

    [Fact]
    public void A_read_only_folder_is_named_as_the_reason()
    {
        var path = Path.Combine(_root, "data");
        Directory.CreateDirectory(path);
        if (!ReadOnly(path)) return; // neither permissions nor attributes can make it read-only here
        Assert.Null(DataFolder.TryOpen(path, out var reason));
        Assert.Equal("it is read-only (permission denied)", reason);
    }

    /// <summary>Root writes anywhere, so for root the folder is made immutable instead.</summary>
    private static bool ReadOnly(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (Environment.UserName != "root")
        {
            // Read and execute without write: the folder can still be listed and entered, but no
            // file can be created in it.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return true;
        }
        return Immutable(path, true);
    }

    /// <summary>
    /// True means chattr ran and exited with 0. Any other outcome gives false, which makes the
    /// read-only test return early instead of failing.
    /// </summary>
    private static bool Immutable(string path, bool on)
    {
        if (Environment.UserName != "root" || !OperatingSystem.IsLinux()) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [on ? "+i" : "-i", path])
            { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when chattr cannot be started, for example because it is
            // not installed.
            return false;
        }
    }
}
