/*
 * Forwards static calls to the current runtime's store, looked up afresh on each call, so no
 * values are held here.
 */
namespace Coachline.Engine.Settings;

/// <summary>The stored settings of the running runtime, for components.</summary>
public static class Settings
{
    private static SettingsStore S => Runtime.Current.Settings;

    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);
    /// <summary>
    /// Changes memory only, dropping any float under the key; disk waits for the store's next save.
    /// </summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static string? TakeNotice() => S.TakeNotice();
}
