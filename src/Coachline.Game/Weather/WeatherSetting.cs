using Coachline.Engine.Device;
using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Weather;

/// <summary>
/// The stored weather switch "Rainonoff": 1 showers fall, 0 they do not (and the low-memory rain is put away), any
/// other value neither. A fresh install chooses by the machine's memory; the options panel changes it.
/// </summary>
public static class WeatherSetting
{
    public enum State { Off, On, Neither }

    /// <summary>Machines with more memory than this get weather on a fresh install.</summary>
    public const int MemoryGateMB = 1024;

    public static State Read() => Settings.GetInt(StoredKeys.RainOnOff) switch
    {
        1 => State.On,
        0 => State.Off,
        _ => State.Neither,
    };

    /// <summary>Writes the first choice once: on above the memory gate, off at or below it.</summary>
    public static void EnsureStored()
    {
        if (Settings.HasKey(StoredKeys.RainOnOff)) return;
        Settings.SetInt(StoredKeys.RainOnOff, Device.MemoryMB > MemoryGateMB ? 1 : 0);
    }

    public static void Set(bool on) => Settings.SetInt(StoredKeys.RainOnOff, on ? 1 : 0);
}
