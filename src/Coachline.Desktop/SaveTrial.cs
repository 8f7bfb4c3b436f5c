using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Desktop;

/// <summary>
/// Saves as often as the disk allows with values that only ever rise, so a trial that kills the process at random
/// can tell a torn or lost save from one merely not yet written.
/// </summary>
public static class SaveTrial
{
    public const string CountKey = "trialsaves";

    public static int Run(SettingsStore settings, int? frames)
    {
        int count = Math.Max(0, settings.GetInt(CountKey));
        int coins = StoredValues.Coins(settings);
        for (int i = 0; frames == null || i < frames; i++)
        {
            settings.SetInt(CountKey, ++count);
            settings.SetInt(StoredKeys.HighestCoins, StoredValues.ClampCoins(++coins));
            settings.SaveIfChanged();
            if (settings.LastSaveFailed) return 1;
        }
        return 0;
    }
}
