namespace Coachline.Engine.Device;

/// <summary>
/// The folder a launch keeps its settings, records and log in, held for this launch alone: an exclusive lock on
/// <see cref="LockFileName"/> inside it, so two copies of the game never save over each other's progress. The lock
/// goes with the process, however it ends.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "coachline.lock";

    private readonly FileStream _lock;

    private DataFolder(string path, FileStream held)
    {
        Path = path;
        _lock = held;
    }

    public string Path { get; }

    /// <summary>
    /// The folder, created if need be and locked; null with the reason in a player's words when it cannot be used
    /// (something else in its place, not writable, or in use by another copy).
    /// </summary>
    public static DataFolder? TryOpen(string path, out string reason)
    {
        reason = "";
        if (File.Exists(path))
        {
            reason = "a file is in its place, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"it cannot be created ({e.Message})";
            return null;
        }
        var lockPath = System.IO.Path.Combine(path, LockFileName);
        FileStream held;
        try
        {
            // FileShare.None takes an exclusive advisory lock that another process cannot share.
            held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            reason = "it is read-only (permission denied)";
            return null;
        }
        catch (IOException e)
        {
            reason = File.Exists(lockPath) ? "it is in use by another copy of the game" : $"it cannot be written ({e.Message})";
            return null;
        }
        if (!CanCreateFiles(path, out var why))
        {
            held.Dispose();
            reason = why;
            return null;
        }
        return new DataFolder(path, held);
    }

    /// <summary>Saves make new files beside the old ones, so the folder itself must take new entries.</summary>
    private static bool CanCreateFiles(string path, out string reason)
    {
        reason = "";
        var probe = System.IO.Path.Combine(path, $".write-probe-{Environment.ProcessId}");
        try
        {
            using var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            reason = "it is read-only (permission denied)";
        }
        catch (IOException e)
        {
            reason = $"it cannot be written ({e.Message})";
        }
        return false;
    }

    public void Dispose() => _lock.Dispose();
}
