namespace Coachline.Engine.Device;

/// <summary>What the device reports about itself; hosts and tests choose it.</summary>
public sealed class DeviceProfile
{
    /// <summary>System memory in MB; null reads the machine's own.</summary>
    public int? MemoryMB { get; init; }

    public bool Online { get; init; }

    /// <summary>The graphics driver's renderer name (GL_RENDERER); null when nothing draws or it is not known.</summary>
    public string? Renderer { get; init; }

    /// <summary>Folder for the unique id file; null keeps the id in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Opens a web link in the system; null records links without opening them.</summary>
    public Action<Uri>? LinkOpener { get; init; }
}
