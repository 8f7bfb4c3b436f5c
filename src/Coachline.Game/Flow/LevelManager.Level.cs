using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Content;

namespace Coachline.Game.Flow;

/// <summary>What the level's file chooses for the scene, and the panel shown when that file cannot be used.</summary>
public sealed partial class LevelManager
{
    /// <summary>Real seconds the load-failure panel stays before the menu comes back by itself.</summary>
    public const float LoadFailureSeconds = 5f;

    public Canvas? LoadFailedpanel;
    public Text? LoadFailedReason;

    /// <summary>The level's checked file, once <see cref="SetLevel"/> has read it.</summary>
    public LevelContent? LevelRow { get; private set; }

    /// <summary>Why the level's file could not be used ("file: field: reason"), or null.</summary>
    public string? LoadError { get; private set; }

    /// <summary>Reads the level's file and applies its environment, sky, hour, fog, weather and far plane; false when it is bad.</summary>
    private bool ApplyLevelRow(int level)
    {
        LevelRow = LevelCatalog.Row(level, out var error);
        if (LevelRow is not { } row)
        {
            LoadError = error ?? $"level {level}: no level file";
            Log.Error($"level: {LoadError}");
            PlayTrace.Write("level", $"{level} failed invalid-file");
            return false;
        }
        if (row.FogDensity is float density)
        {
            if (density > 0) RenderSettings.Fog = true;
            RenderSettings.FogDensity = density;
        }
        if (row.Weather == LevelWeather.Storm) StartStorm();
        if (LevelCatalog.EnvironmentScene(row) is int scene) Scene.LoadAdditive(scene);
        if (LevelCatalog.CircuitOf(row) is int circuit and > 0)
        {
            Envirnoment4?.SetActive(circuit == 4);
            Envirnoment5?.SetActive(circuit == 5);
            Envirnoment6?.SetActive(circuit == 6);
        }
        if (row.CameraFar is int far)
        {
            CameraFar = far;
            if (main_Camera?.Camera is { } cam) cam.Far = far;
        }
        var sky = row.Sky switch
        {
            LevelSky.Day => SkyBox,
            LevelSky.Fog => FogSkyBox,
            _ => null,
        };
        if (sky != null) RenderSettings.Sky = sky;
        ApplyDaylight(row);
        return true;
    }

    /// <summary>The race start's tuning of the player bus, as the level's file gives it.</summary>
    private void ApplyTuning(Coachline.Kit.Vehicles.VehicleController vehicle)
    {
        if (LevelRow?.Tuning is not { } tuning) return;
        if (tuning.TopSpeed is float top) vehicle.TopSpeed = top;
        if (tuning.EngineTorque is float torque) vehicle.EngineTorque = torque;
    }

    /// <summary>Shows the load-failure panel and returns to the menu after a few seconds (or at its button).</summary>
    private void ShowLoadFailure()
    {
        if (LoadFailedReason != null) LoadFailedReason.Value = LoadError ?? "";
        LoadFailedpanel?.Show(true);
        StartSequence(ReturnAfterLoadFailure());
    }

    private IEnumerator<Wait> ReturnAfterLoadFailure()
    {
        yield return Wait.RealSeconds(LoadFailureSeconds);
        BackToMenuAfterLoadFailure();
    }

    /// <summary>The load-failure panel's button: the menu, opened at its modes like the gameplay back button does.</summary>
    public void BackToMenuAfterLoadFailure()
    {
        Settings.SetInt(StoredKeys.BackToMain, 1);
        Scene.Load(SceneIndex.MainMenu);
    }
}
