using Coachline.Engine.Settings;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Flow;

/// <summary>
/// The driving layout the player picked (on-screen buttons or the steering wheel), kept in the stored settings so
/// the player's bus in every level reads the same choice.
/// </summary>
public static class ControlChoice
{
    public static ControlType Stored
    {
        get
        {
            int n = Settings.GetInt(StoredKeys.ControlType, (int)ControlType.Buttons);
            return Enum.IsDefined(typeof(ControlType), n) ? (ControlType)n : ControlType.Buttons;
        }
    }

    public static void Store(ControlType type) => Settings.SetInt(StoredKeys.ControlType, (int)type);

    /// <summary>The menu's start: a touch layout is always on; a steering-wheel choice is kept.</summary>
    public static void EnsureTouchLayout()
    {
        if (Stored == ControlType.Keyboard) Store(ControlType.Buttons);
    }
}
