using Coachline.Engine.Device;
using Coachline.Engine.Settings;
using Coachline.Game.Ads;
using Coachline.Game.Flow;

namespace Coachline.Game.Traffic;

/// <summary>Who writes "TrafficOnLowDevices": a fresh install, once, from the device's memory.</summary>
public static class TrafficDefaults
{
    /// <summary>Writes 1 (traffic on), or 0 on a device with 1024 MB or less; an existing value is kept.</summary>
    public static void WriteOnFreshInstall()
    {
        if (Settings.HasKey(StoredKeys.TrafficOnLowDevices)) return;
        Settings.SetInt(StoredKeys.TrafficOnLowDevices, Device.MemoryMB > AdsManager.MemoryGateMB ? 1 : 0);
    }
}
