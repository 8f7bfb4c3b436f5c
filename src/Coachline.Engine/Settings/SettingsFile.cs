namespace Coachline.Engine.Settings;

/// <summary>Reading and replacing the settings file, with the care a player's progress deserves.</summary>
public static class SettingsFile
{
    /// <summary>Larger than any real settings file by far; a bigger one is not ours.</summary>
    public const long SizeCap = 4L * 1024 * 1024;

    /// <summary>
    /// The file's bytes. A named pipe, a device, a folder or a file over <paramref name="cap"/> is refused without
    /// waiting on it or reading it whole.
    /// </summary>
    public static SettingsFileRead Read(string path, long cap = SizeCap)
    {
        using var handle = NativeFiles.OpenForReading(path, out int errno);
        if (handle == null)
            return errno == NativeFiles.ENoEnt ? SettingsFileRead.Missing : SettingsFileRead.Refused(NativeFiles.Reason(errno));
        var (regular, kind, size) = NativeFiles.Describe(handle);
        if (!regular) return SettingsFileRead.Refused($"it is {kind}, not a regular file");
        if (size > cap) return SettingsFileRead.Refused($"it is {size} bytes, more than the {cap} a settings file can be");
        try
        {
            // Read one byte past the cap, in case the file grew since it was measured.
            var buffer = new byte[(int)Math.Min(cap + 1, Math.Max(size, 0) + 4096)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > cap) return SettingsFileRead.Refused($"it is more than the {cap} bytes a settings file can be");
                    Array.Resize(ref buffer, (int)Math.Min(cap + 1, buffer.Length * 2L));
                }
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n <= 0) break;
                total += n;
            }
            Array.Resize(ref buffer, total);
            return SettingsFileRead.Of(buffer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SettingsFileRead.Refused(e.Message);
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/> so that a crash or power cut leaves either the old file or
    /// the new one whole: a fresh temporary file made exclusively (whatever sat at its name, a link included, is
    /// removed first and never written through), flushed to disk, renamed over the old file, then the folder flushed.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var tmp = path + ".tmp";
        File.Delete(tmp); // unlinks a link itself, not its target
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        NativeFiles.FlushFolder(folder);
    }

    /// <summary>Writes a new file that must not exist yet (a kept copy); never follows a link.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed before the next save anyway.
        }
    }
}
