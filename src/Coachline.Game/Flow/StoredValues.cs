using Coachline.Engine.Settings;

namespace Coachline.Game.Flow;

/// <summary>
/// The one way stored values are read and the balance written, each kept in the range its readers can use: a file
/// edited by hand or left by an older version must not wrap the balance, lock the first level, send numbers no
/// level has, or reach a voice as NaN.
/// </summary>
public static class StoredValues
{
    /// <summary>The most coins a balance holds; an int with room to spare for any sum added to it.</summary>
    public const int CoinCap = 999_999_999;

    public static SettingsStore Store => Runtime.Current.Settings;

    /// <summary>The balance, 0..<see cref="CoinCap"/>; <paramref name="fallback"/> when none is stored.</summary>
    public static int Coins(int fallback = 0) => Coins(Store, fallback);

    public static int Coins(SettingsStore store, int fallback = 0) => ClampCoins(store.GetInt(StoredKeys.HighestCoins, fallback));

    /// <summary>Adds (or with a negative amount takes) coins; the balance saturates at 0 and the cap.</summary>
    public static int AddCoins(long amount) => SetCoins(Coins() + amount);

    /// <summary>Stores a balance, saturated at 0 and the cap; the balance stored.</summary>
    public static int SetCoins(long balance)
    {
        int kept = ClampCoins(balance);
        Store.SetInt(StoredKeys.HighestCoins, kept);
        return kept;
    }

    public static int ClampCoins(long balance) => (int)Math.Clamp(balance, 0, CoinCap);

    /// <summary>
    /// A progress counter clamped to its level table: "LevelsPlayed" 0..19, "LevelsPlayed2" 0..19,
    /// "LevelsPlayed3" 0..10; a negative count never locks the first level.
    /// </summary>
    public static int Progress(string key) => Math.Clamp(Store.GetInt(key), 0, ProgressMax(key));

    public static int ProgressMax(string key) => key switch
    {
        StoredKeys.LevelsPlayed => LevelCatalog.LastCityLevel,
        StoredKeys.LevelsPlayed2 => LevelCatalog.LastOffroadLevel - LevelCatalog.FirstOffroadLevel,
        StoredKeys.LevelsPlayed3 => LevelCatalog.LastLevel - LevelCatalog.FirstRacingLevel + 1,
        _ => throw new ArgumentException($"'{key}' is not a progress counter", nameof(key)),
    };

    /// <summary>The level being played as stored, 0..50.</summary>
    public static int LevelSelected() => Math.Clamp(Store.GetInt(StoredKeys.LevelSelected), 0, LevelCatalog.LastLevel);

    /// <summary>
    /// The chosen mode, 1..4; any other stored value stands for the mode the level belongs to, so the level's
    /// events are still sent and numbered within that mode.
    /// </summary>
    public static int Mode(int levelIndex)
    {
        int mode = Store.GetInt(StoredKeys.Mode);
        return mode is >= (int)GameMode.City and <= (int)GameMode.Racing
            ? mode
            : (int)LevelCatalog.ModeOf(Math.Clamp(levelIndex, 0, LevelCatalog.LastLevel));
    }

    /// <summary>A count of watched videos, never below 0 nor past its goal.</summary>
    public static int Counter(string key, int goal) => Math.Clamp(Store.GetInt(key), 0, goal);

    /// <summary>A volume, 0..1; NaN or an infinity gives the caller's default.</summary>
    public static float Volume(string key, float fallback)
    {
        float v = Store.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }
}
