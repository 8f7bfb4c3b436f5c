namespace Coachline.Kit;

/// <summary>
/// Where the simulated services keep their files, shared by the ad, analytics and attribution SDKs. The desktop
/// host sets <see cref="DataFolder"/> after launch; a fresh launch clears it (tests then keep everything in memory).
/// </summary>
public static class SdkEnvironment
{
    private static readonly object Gate = new();
    private static string? _dataFolder;

    static SdkEnvironment() => ClassWideState.Register(Reset);

    /// <summary>Folder for <c>analytics.jsonl</c> and <c>attribution.jsonl</c>; null keeps events in memory only.</summary>
    public static string? DataFolder
    {
        get { lock (Gate) return _dataFolder; }
        set { lock (Gate) _dataFolder = value; }
    }

    /// <summary>Back to process-start state; a fresh launch calls it.</summary>
    public static void Reset() => DataFolder = null;

    /// <summary>
    /// Makes the fresh launch reset the Kit's class-wide fields; must run before any of them is first assigned.
    /// </summary>
    internal static void EnsureTracked() => ClassWideState.Track(typeof(SdkEnvironment).Assembly);

    /// <summary>Appends one line to a file in the data folder; a failing disk is logged, never thrown.</summary>
    internal static void AppendLine(string fileName, string line)
    {
        var folder = DataFolder;
        if (folder == null) return;
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(folder);
                File.AppendAllText(Path.Combine(folder, fileName), line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Coachline.Engine.Device.Log.Warn($"sdk: could not append to {fileName}: {e.Message}");
            }
        }
    }

    /// <summary>A secret as it may appear in logs: its first four characters and an ellipsis.</summary>
    public static string Mask(string? secret) =>
        string.IsNullOrEmpty(secret) ? "(none)" : (secret.Length <= 4 ? secret[..1] : secret[..4]) + "…";
}
