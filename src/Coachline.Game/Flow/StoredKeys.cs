using System.Globalization;

namespace Coachline.Game.Flow;

public enum StoredType { Int, Float }

/// <summary>
/// Every key the game keeps between launches, in one place. Defaults are the caller's: each read passes its own.
/// Flags are integers, 1 set and 0 clear.
/// </summary>
public static class StoredKeys
{
    // Progress and balance.
    public const string HighestCoins = "HighestCoins";
    public const string LevelsPlayed = "LevelsPlayed";
    public const string LevelsPlayed2 = "LevelsPlayed2";
    public const string LevelsPlayed3 = "LevelsPlayed3";
    public const string OffroadModeUnlock = "offroadmodeunlock";
    public const string BusTravelModeUnlock = "BusTrailmodeunlock";
    public const string TimeTrialModeUnlock = "TimeTrailmodeunlock";
    public const string RacingModeUnlock = "Racingmodeunlock";
    public const string BuyLockPrefix = "BuyLock";
    public const string RemoveAds = "Removeads";
    public const string CounterToSave = "countertosave";

    // Current choices.
    public const string Mode = "mode";
    public const string LevelSelected = "levelSelected";
    public const string CurrentMode = "current_mode";
    public const string SelectedBus = "SelectedBus";
    public const string LevelNo = "Levelno";
    public const string Rating = "rating";

    /// <summary>The on-screen driving layout the player chose (a <c>ControlType</c> number); read by the level.</summary>
    public const string ControlType = "ControlType";

    // One-shot navigation flags.
    public const string IsNext = "IsNext";
    public const string BackToMain = "BackToMain";
    public const string Tamrik = "tamrik";
    public const string RainOn = "rainon";

    // Switches the game reads but never writes.
    public const string MusicVolume = "MusicVolume";
    public const string SoundVolume = "SoundVolume";
    public const string RainOnOff = "Rainonoff";
    public const string AnimationOn = "AnimationOn";
    public const string TrafficOnLowDevices = "TrafficOnLowDevices";
    public const string LevelIndex = "levelIndex";
    public const string CounterToSave2Mode = "countertosave2Mode";
    public const string CounterToSave06Mode = "countertosave06Mode";
    public const string CounterToSave3Mode = "countertosave3Mode";

    // Desktop options, chosen on the options panel.
    /// <summary>The chosen quality preset, or -1 (the default) to pick it from the device's memory.</summary>
    public const string GraphicsQuality = "GraphicsQuality";
    public const string FullScreen = "FullScreen";
    public const string ShowFps = "ShowFps";

    /// <summary>
    /// What the window's driver turned out to be on the last launch (-1 not known, 0 a graphics card, 1 a software
    /// renderer), so the next window is opened with the multisampling its quality wants.
    /// </summary>
    public const string SoftwareRenderer = "SoftwareRenderer";

    /// <summary>The unlock key of a bus: the prefix followed by the index in plain decimal digits ("BuyLock10").</summary>
    public static string BuyLock(int busIndex) => BuyLockPrefix + busIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The type of every fixed key; "BuyLock" keys are integers too.</summary>
    public static readonly IReadOnlyDictionary<string, StoredType> Types = new Dictionary<string, StoredType>
    {
        [HighestCoins] = StoredType.Int,
        [LevelsPlayed] = StoredType.Int,
        [LevelsPlayed2] = StoredType.Int,
        [LevelsPlayed3] = StoredType.Int,
        [OffroadModeUnlock] = StoredType.Int,
        [BusTravelModeUnlock] = StoredType.Int,
        [TimeTrialModeUnlock] = StoredType.Int,
        [RacingModeUnlock] = StoredType.Int,
        [RemoveAds] = StoredType.Int,
        [CounterToSave] = StoredType.Int,
        [Mode] = StoredType.Int,
        [LevelSelected] = StoredType.Int,
        [CurrentMode] = StoredType.Int,
        [SelectedBus] = StoredType.Int,
        [LevelNo] = StoredType.Int,
        [Rating] = StoredType.Int,
        [ControlType] = StoredType.Int,
        [IsNext] = StoredType.Int,
        [BackToMain] = StoredType.Int,
        [Tamrik] = StoredType.Int,
        [RainOn] = StoredType.Int,
        [MusicVolume] = StoredType.Float,
        [SoundVolume] = StoredType.Float,
        [RainOnOff] = StoredType.Int,
        [AnimationOn] = StoredType.Int,
        [TrafficOnLowDevices] = StoredType.Int,
        [LevelIndex] = StoredType.Int,
        [CounterToSave2Mode] = StoredType.Int,
        [CounterToSave06Mode] = StoredType.Int,
        [CounterToSave3Mode] = StoredType.Int,
        [GraphicsQuality] = StoredType.Int,
        [FullScreen] = StoredType.Int,
        [ShowFps] = StoredType.Int,
        [SoftwareRenderer] = StoredType.Int,
    };
}
