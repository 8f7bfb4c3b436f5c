using System.Globalization;

namespace Coachline.Desktop;

/// <summary>The command line of the game executable.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "usage: Coachline.Desktop [--headless] [--frames N] [--quit-after S] [--screenshot FILE] [--screenshot-at S[,S...]] [--data-dir DIR] [--window WxH] " +
        "[--fullscreen] [--offline] [--level N] [--bus B] [--travel N] [--autoplay] [--trace] [--frame-stats] [--scene N] [--circuit 4|5|6] [--save-trial] [--memory MB] [--help]";

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    /// <summary>In the window: closes (saving as usual) once this many seconds of real time have passed.</summary>
    public double? QuitAfter { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>
    /// With <see cref="Screenshot"/> in the window: game seconds since the level's scene loaded (the play trace's
    /// clock) at which to take it, in order. Play runs undrawn in fixed 1/60 s frames up to each, then the window
    /// closes after the last. More than one writes FILE-&lt;seconds&gt;.png each.
    /// </summary>
    public IReadOnlyList<double> ScreenshotAt { get; private set; } = [];
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Offline { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Build index to open at once instead of the splash (a development view of one scene).</summary>
    public int? Scene { get; private set; }

    /// <summary>A level (0..50) to open straight in the gameplay scene, as if chosen in the menu.</summary>
    public int? Level { get; private set; }

    /// <summary>A bus-travel level (0..7) to open straight in its scene.</summary>
    public int? Travel { get; private set; }

    /// <summary>With <see cref="Level"/>: the bus (0..10) to drive; stored as the chosen bus.</summary>
    public int? Bus { get; private set; }

    /// <summary>
    /// With <see cref="Level"/> or <see cref="Travel"/>: the autopilot plays the level. Headless, as fast as the machine allows, ending with
    /// the outcome line and status.
    /// </summary>
    public bool Autoplay { get; private set; }

    /// <summary>Prints the play trace (one line per gameplay event) to standard output.</summary>
    public bool Trace { get; private set; }
    /// <summary>In the window: prints the median and worst frame of the run at exit (every frame, loads included).</summary>
    public bool FrameStats { get; private set; }

    /// <summary>With <see cref="Headless"/>: saves the settings every frame with rising values, for crash trials.</summary>
    public bool SaveTrial { get; private set; }

    /// <summary>With the circuit preview (scene 98): the one circuit to build.</summary>
    public int? Circuit { get; private set; }

    /// <summary>The memory the device reports, in MB (it picks the quality tier); null reads the machine's own.</summary>
    public int? MemoryMB { get; private set; }

    /// <summary>False with a one-line <paramref name="error"/> for an unknown or malformed option.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": options.Headless = true; break;
                case "--fullscreen": options.Fullscreen = true; break;
                case "--offline": options.Offline = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--trace": options.Trace = true; break;
                case "--frame-stats": options.FrameStats = true; break;
                case "--save-trial": options.SaveTrial = options.Headless = true; break;
                case "--help" or "-h": options.Help = true; break;
                case "--quit-after":
                    {
                        var v = Value();
                        if (v == null || !double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double q) || q <= 0)
                        {
                            error = $"--quit-after needs a number of seconds above 0, not '{v}'";
                            return false;
                        }
                        options.QuitAfter = q;
                        break;
                    }
                case "--frames":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        {
                            error = $"--frames needs a whole number of frames above 0, not '{v}'";
                            return false;
                        }
                        options.Frames = n;
                        break;
                    }
                case "--scene":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                        {
                            error = $"--scene needs a build index, not '{v}'";
                            return false;
                        }
                        options.Scene = n;
                        break;
                    }
                case "--level":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 50)
                        {
                            error = $"--level needs a level number 0..50, not '{v}'";
                            return false;
                        }
                        options.Level = n;
                        break;
                    }
                case "--travel":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 7)
                        {
                            error = $"--travel needs a bus-travel level 0..7, not '{v}'";
                            return false;
                        }
                        options.Travel = n;
                        break;
                    }
                case "--bus":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 10)
                        {
                            error = $"--bus needs a bus number 0..10, not '{v}'";
                            return false;
                        }
                        options.Bus = n;
                        break;
                    }
                case "--memory":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 1_048_576)
                        {
                            error = $"--memory needs a size in MB from 1 to 1048576, not '{v}'";
                            return false;
                        }
                        options.MemoryMB = n;
                        break;
                    }
                case "--circuit":
                    {
                        var v = Value();
                        if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 4 or > 6)
                        {
                            error = $"--circuit needs 4, 5 or 6, not '{v}'";
                            return false;
                        }
                        options.Circuit = n;
                        break;
                    }
                case "--screenshot":
                    options.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(options.Screenshot)) { error = "--screenshot needs a file name"; return false; }
                    break;
                case "--screenshot-at":
                    {
                        var v = Value();
                        var times = new List<double>();
                        foreach (var part in (v ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                        {
                            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || t < 0 || t > 3600
                                || (times.Count > 0 && t <= times[^1]))
                            {
                                times.Clear();
                                break;
                            }
                            times.Add(t);
                        }
                        if (times.Count == 0)
                        {
                            error = $"--screenshot-at needs rising game seconds 0..3600 separated by commas, not '{v}'";
                            return false;
                        }
                        options.ScreenshotAt = times;
                        break;
                    }
                case "--data-dir":
                    options.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDir)) { error = "--data-dir needs a folder"; return false; }
                    break;
                case "--window":
                    {
                        var v = Value();
                        if (!TryParseSize(v, out int w, out int h))
                        {
                            error = $"--window needs a size like 1280x720, not '{v}'";
                            return false;
                        }
                        options.Width = w;
                        options.Height = h;
                        break;
                    }
                default:
                    error = $"unknown option '{a}'";
                    return false;
            }
        }
        if (options.Autoplay && options.Level == null && options.Travel == null)
        {
            error = "--autoplay needs --level N or --travel N";
            return false;
        }
        if (options.ScreenshotAt.Count > 0 && options.Screenshot == null)
        {
            error = "--screenshot-at needs --screenshot FILE";
            return false;
        }
        if (options.Level != null && options.Travel != null)
        {
            error = "--level and --travel open different scenes; give one";
            return false;
        }
        return true;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }

    /// <summary>The data folder: the option, else $XDG_DATA_HOME/Coachline, else ~/.local/share/Coachline.</summary>
    public string ResolveDataDir()
    {
        if (DataDir != null) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Coachline");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Coachline");
    }
}
