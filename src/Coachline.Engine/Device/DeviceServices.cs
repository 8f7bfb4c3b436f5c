/*
 * Answers questions about the device and carries out its few actions for one runtime. The
 * constructor copies starting values from the profile, and hosts may change memory, reachability
 * and renderer afterwards. Vibrate and Quit only record and log the request, and OpenLink checks
 * and records a link before handing it to the profile's opener. The unique id is made on first use
 * and, given a data folder, kept in a file there.
 */
using System.Diagnostics;

namespace Coachline.Engine.Device;

/// <summary>Memory size, reachability, unique id, vibration, links and quitting for one runtime.</summary>
public sealed class DeviceServices
{
    private readonly DeviceProfile _profile;
    private readonly List<Uri> _opened = new();
    private string? _uniqueId;

    public DeviceServices(DeviceProfile profile)
    {
        _profile = profile;
        MemoryMB = profile.MemoryMB ?? MachineMemoryMB();
        Online = profile.Online;
        Renderer = profile.Renderer;
    }

    public int MemoryMB { get; set; }
    public bool Online { get; set; }

    /// <summary>The renderer name the window's driver reported; null headless.</summary>
    public string? Renderer { get; set; }

    public RendererKind RendererKind => RendererNames.Classify(Renderer);
    public int VibrationCount { get; private set; }
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<Uri> OpenedLinks => _opened;

    /// <summary>
    /// Loading waits until the first read, and the result is held so that the id stays the same for
    /// this object even when it could not be saved.
    /// </summary>
    public string UniqueId => _uniqueId ??= LoadOrCreateId();

    public void Vibrate()
    {
        VibrationCount++;
        Log.Info("device: vibrate");
    }

    /// <summary>Opens an absolute http or https link; anything else is refused and logged.</summary>
    public bool OpenLink(string? url)
    {
        if (!IsWebLink(url, out var uri))
        {
            Log.Warn($"device: refused to open link '{url}': not an http(s) link");
            return false;
        }
        // Recorded before the opener runs, so a link whose opener throws is still listed although
        // the method returns false. Without an opener the link counts as opened.
        _opened.Add(uri);
        try
        {
            _profile.LinkOpener?.Invoke(uri);
        }
        catch (Exception e)
        {
            Log.Error($"device: could not open link {uri}: {e.Message}");
            return false;
        }
        return true;
    }

    public static bool IsWebLink(string? url, out Uri uri)
    {
        // The out value is null whenever the method returns false, so callers must check the
        // result first.
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        // The absolute check alone would let through other schemes, such as file or mailto.
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens a link with the desktop's opener, the link passed as one argument and no shell.</summary>
    public static void OpenWithSystem(Uri uri)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        // Disposing releases only our handle to the process; the opener keeps running and is not
        // waited for.
        using var _ = Process.Start(psi);
    }

    public void Quit()
    {
        // Raises a flag and ends nothing itself.
        QuitRequested = true;
        Log.Info("device: quit requested");
    }

    private string LoadOrCreateId()
    {
        var folder = _profile.DataFolder;
        // With no folder nothing is stored, so another instance gets a different id.
        if (folder == null) return Guid.NewGuid().ToString("N");
        var path = Path.Combine(folder, "device-id");
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                // Accepts only 32 hex digits with no dashes, after trimming such things as a final
                // newline. Any other content falls through and is overwritten with a new id.
                if (text.Length == 32 && Guid.TryParseExact(text, "N", out _)) return text;
            }
            // WriteAllText does not create missing folders, so this has to come first.
            Directory.CreateDirectory(folder);
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed read or write costs only persistence: the caller still gets a valid id.
            Log.Warn($"device: unique id not kept: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }

    /// <summary>The machine's memory: MemTotal of /proc/meminfo where there is one, else what the runtime sees.</summary>
    public static int MachineMemoryMB()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // The second field is in kB, so 16384000 gives 16000 MB. A field that is
                    // missing, unreadable or not positive leads on to the fallback below.
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kb) && kb > 0)
                        return (int)Math.Min(int.MaxValue, kb / 1024);
                }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        // Bytes become whole MB, 8589934592 giving 8192, capped to fit an int. If the runtime
        // reports nothing, 4096 is assumed.
        return bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 4096;
    }
}
