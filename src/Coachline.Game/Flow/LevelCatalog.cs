using System.Globalization;
using Coachline.Game.Content;

namespace Coachline.Game.Flow;

public enum GameMode { None = 0, City = 1, Offroad = 2, TimeTrial = 3, Racing = 4 }

/// <summary>Which level indices belong to which mode, and how levels are numbered for reports.</summary>
public static class LevelCatalog
{
    public const int LastCityLevel = 19;
    public const int FirstOffroadLevel = 20;
    public const int LastOffroadLevel = 39;
    public const int TimeTrialLevel = 40;
    public const int FirstRacingLevel = 41;
    public const int LastLevel = 50;
    public const int LevelCount = 51;
    public const int BusCount = 11;

    /// <summary>The mode a level index belongs to.</summary>
    public static GameMode ModeOf(int levelIndex) => levelIndex switch
    {
        <= LastCityLevel => GameMode.City,
        <= LastOffroadLevel => GameMode.Offroad,
        TimeTrialLevel => GameMode.TimeTrial,
        _ => GameMode.Racing,
    };

    /// <summary>The HUD's name for the mode a level belongs to.</summary>
    public static string ModeCaption(int levelIndex) => ModeOf(levelIndex) switch
    {
        GameMode.City => "CITY ROUTE",
        GameMode.Offroad => "OFF-ROAD",
        GameMode.TimeTrial => "TIME TRIAL",
        _ => "RACING",
    };

    public static bool IsRacing(int levelIndex) => levelIndex is >= FirstRacingLevel and <= LastLevel;

    /// <summary>
    /// A level's row: its file, which says its environment, sky, fog, weather, far plane, tuning, traffic and
    /// events. Null with the reason when the file is missing or fails its checks.
    /// </summary>
    public static LevelContent? Row(int levelIndex, out string? error) => LevelFiles.TryLoad(levelIndex, out error);

    public static LevelContent? Row(int levelIndex) => LevelFiles.TryLoad(levelIndex, out _);

    /// <summary>Levels whose interior camera also shows an extra object inside the bus.</summary>
    public static bool HasInteriorExtra(int levelIndex) => Row(levelIndex)?.InteriorExtra == true;

    /// <summary>The environment scene a level adds beside the gameplay scene; racing levels add none.</summary>
    public static int? EnvironmentScene(int levelIndex) => Row(levelIndex) is { } row ? EnvironmentScene(row) : null;

    public static int? EnvironmentScene(LevelContent row) => row.Environment switch
    {
        "city" => SceneIndex.City,
        "offroadA" => SceneIndex.OffroadA,
        "offroadB" => SceneIndex.OffroadB,
        _ => null,
    };

    /// <summary>The racing environment object a racing level shows (4, 5 or 6); 0 for a level off the circuits.</summary>
    public static int RacingEnvironment(int levelIndex) => Row(levelIndex) is { } row ? CircuitOf(row) : 0;

    public static int CircuitOf(LevelContent row) => row.Environment switch
    {
        "circuit4" => 4,
        "circuit5" => 5,
        "circuit6" => 6,
        _ => 0,
    };

    /// <summary>
    /// The event number of a level start in a mode, or null when none is sent (off-road below 20, racing below 41)
    /// or the event has no number (time trial).
    /// </summary>
    public static int? StartNumber(int mode, int currentLevel) => mode switch
    {
        1 => currentLevel + 1,
        2 when currentLevel >= FirstOffroadLevel => currentLevel - 19,
        4 when currentLevel >= FirstRacingLevel => currentLevel - 40,
        _ => null,
    };

    /// <summary>The name of the start event for a mode, or null when none is sent.</summary>
    public static string? StartEvent(int mode, int currentLevel) => mode switch
    {
        1 => "City_Mode_start_" + Num(currentLevel + 1),
        2 when currentLevel >= FirstOffroadLevel => "OffRoad_Mode_start_" + Num(currentLevel - 19),
        3 => "TimeTrail_Mode_start",
        4 when currentLevel >= FirstRacingLevel => "Racing_Mode_start_" + Num(currentLevel - 40),
        _ => null,
    };

    /// <summary>The name of the completion event for a mode, or null when none is sent (the time trial never).</summary>
    public static string? CompleteEvent(int mode, int currentLevel) => mode switch
    {
        1 => "City_Mode_complete" + Num(currentLevel + 1),
        2 when currentLevel >= FirstOffroadLevel => "OffRoad_Mode_complete" + Num(currentLevel - 19),
        4 when currentLevel >= FirstRacingLevel => "Racing_Mode_complete" + Num(currentLevel - 40),
        _ => null,
    };

    /// <summary>The name of the failure event for a mode; off-road and racing numbers have no range test.</summary>
    public static string? FailEvent(int mode, int currentLevel) => mode switch
    {
        1 => "City_Mode_fail" + Num(currentLevel + 1),
        2 => "OffRoad_Mode_fail" + Num(currentLevel - 19),
        3 => "TimeTrail_Mode_fail",
        4 => "Racing_Mode_fail" + Num(currentLevel - 40),
        _ => null,
    };

    /// <summary>The level number the HUD shows: a space and the index plus one.</summary>
    public static string HudNumber(int levelIndex) => " " + Num(levelIndex + 1);

    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
