using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Ads;
using Coachline.Game.Race;
using Coachline.Game.Route;
using Coachline.Game.Vehicle;
using Coachline.Kit.Content;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Flow;

/// <summary>
/// The gameplay scene's controller: applies the level's environment, places the chosen bus, starts play, and is
/// the registry through which route content created at run time reaches the scene's HUD, panels, cameras and
/// sounds.
/// </summary>
public sealed partial class LevelManager : Component
{
    [ClassWide] public static LevelManager? Instance;

    /// <summary>The level being played, 0..50; set by the menu before the gameplay scene loads.</summary>
    [ClassWide] public static int levelIndex;

    /// <summary>The main camera's far plane: 300 on off-road levels, 250 elsewhere.</summary>
    [ClassWide] public static int CameraFar;

    /// <summary>Set when the first level of the process starts; the control selector shows only then.</summary>
    [ClassWide] public static bool Once;

    // Level data, by level index.
    public List<Transform> StartPoint = new();
    public List<string> LevelsAddresseable = new();
    public List<string> LevelsInfo = new();
    public List<Transform> Stop = new();
    public Transform? LevelParent;

    // The bus.
    public List<SceneObject> Buses = new();
    public VehicleCameraRig? main_Camera;
    public bool IsTestBus;
    public int TestBusIndex;
    public bool IsTestLevvel;
    public int TestLevelIndex;

    // Cameras.
    public List<SceneObject> cameras = new();
    public int CamIndex;
    public SceneObject? RigCamera;
    public Camera? myOverlayCamera;
    public stickWithBus? _MiniMapCam;

    // HUD and panels.
    public SceneObject? hud;
    public Text? currentLevelNo;
    public Text? HighestCoinsText;
    public Text? CounterText;
    public int PassengerCount;
    public SceneObject? PassengersCounterBar;
    public SceneObject? LvlCounterBar;
    public SceneObject? MiniMapImage;
    public SceneObject? FuelBar;
    public Image? fuelImage;
    public Text? FuelPercentage;
    public int w8time = 3;
    public SceneObject? ControlSelector;
    public SceneObject? StartButton;
    public SceneObject? camerabtn;
    public SceneObject? RestartBtn;
    public SceneObject? leaderboard;
    public SceneObject? Anim321;
    public Canvas? levelobjectivePanel;
    public SceneObject? levelobjectivebutton;
    public Canvas? PausePanel;
    public SceneObject? InstructionScreen;
    public SceneObject? BlurrScreen;
    public SceneObject? adLoadingPanel;
    public SceneObject? MainCanvas;
    public SceneObject? Loading;

    // Environment.
    public SceneObject? Envirnoment4, Envirnoment5, Envirnoment6;
    public SkyGradient? FogSkyBox, SkyBox;
    public SceneObject? RainEffect, Storm, Thunderstorm, SnowEffect, Raindrps, RaineffectOn1Gb;
    public Light? Directional;

    // Audio.
    public AudioSource? Music;
    public List<AudioClip> BgmSounds = new();
    public AudioClip? BgmForRacing;
    public AudioSource? Go321;
    public AudioSource? BrakeSound;

    // Clock.
    public TimeCounter? time_counter;
    public TimeCounter? Timedetail;

    // Route state.
    public int currentLevel;
    public bool IsFailed;
    public SceneObject? currentlevel;
    public InstanceHandle? op;

    /// <summary>The player's bus, the copy placed at the start point.</summary>
    public SceneObject? PlayerBus { get; private set; }

    private readonly Random _random = new();

    protected override void OnCreated()
    {
        Instance = this;
        CameraFar = levelIndex is >= 19 and <= 39 ? 300 : 250;
        currentLevel = StoredValues.LevelSelected();
        AdsManager.Instance?.HideMRECsBanner();
        SetLevel();
    }

    // The ad controller outlives this scene; its panel timers and reward grants test for a live controller.
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Applies the level's environment, fog, sky, clock and on-screen aids.</summary>
    public void SetLevel()
    {
        if (IsTestLevvel)
        {
            levelIndex = TestLevelIndex;
            currentLevel = TestLevelIndex;
        }
        int i = levelIndex;
        if (i <= LevelCatalog.LastCityLevel)
        {
            RenderSettings.FogDensity = 0f;
            MiniMapImage?.SetActive(true);
            Scene.LoadAdditive(SceneIndex.City);
        }
        else if (i <= LevelCatalog.LastOffroadLevel)
        {
            if (i is 32 or 34)
            {
                RenderSettings.Fog = true;
                RenderSettings.FogDensity = 0.02f;
                RainEffect?.SetActive(true);
                Storm?.SetActive(true);
            }
            else if (i % 2 == 1)
            {
                RenderSettings.Fog = true;
                RenderSettings.FogDensity = 0.004f;
            }
            Scene.LoadAdditive(LevelCatalog.EnvironmentScene(i)!.Value);
            MiniMapImage?.SetActive(false);
            CameraFar = 300;
            if (main_Camera?.Camera is { } cam) cam.Far = CameraFar;
            if (FogSkyBox != null) RenderSettings.Sky = FogSkyBox;
            if (time_counter != null) time_counter.timeRemaining = 1200f;
            LvlCounterBar?.SetActive(false);
        }
        else if (i == LevelCatalog.TimeTrialLevel)
        {
            FuelBar?.SetActive(true);
            LvlCounterBar?.SetActive(false);
            MiniMapImage?.SetActive(false);
            if (time_counter != null) time_counter.timeRemaining = 120f;
            Scene.LoadAdditive(SceneIndex.City);
        }
        else
        {
            int which = LevelCatalog.RacingEnvironment(i);
            Envirnoment4?.SetActive(which == 4);
            Envirnoment5?.SetActive(which == 5);
            Envirnoment6?.SetActive(which == 6);
            if (which == 4)
            {
                if (FogSkyBox != null) RenderSettings.Sky = FogSkyBox;
            }
            else
            {
                if (SkyBox != null) RenderSettings.Sky = SkyBox;
                RenderSettings.FogDensity = 0.008f;
            }
        }
        var start = LevelCatalog.StartEvent(StoredValues.Mode(levelIndex), currentLevel);
        if (start != null) AdsManager.Instance?.LogEvent(start);
    }

    protected override void OnStart()
    {
        Time.TargetFrameRate = 60;
        if (AdsManager.Instance != null && Device.MemoryMB > AdsManager.MemoryGateMB) AdsManager.Instance.ShowMRECsBanner();
        levelobjectivePanel?.Show(true);
        if (!Once)
        {
            Once = true;
            ControlSelector?.SetActive(true);
        }
        if (currentLevelNo != null) currentLevelNo.Value = LevelCatalog.HudNumber(levelIndex);

        int bus = ChosenBus();
        if (bus < Buses.Count) Buses[bus].SetActive(true);
        Restart.activePlayerVehicle = main_Camera?.Target?.GetComponent<VehicleController>();

        if (bus < Buses.Count)
        {
            PlayerBus = SceneObject.Instantiate(Buses[bus]);
            if (main_Camera != null) main_Camera.Target = PlayerBus;
            // The reset button must act on the bus the player drives, not on whatever the rig followed before.
            Restart.activePlayerVehicle = PlayerBus.GetComponent<VehicleController>() ?? Restart.activePlayerVehicle;
        }
        _MiniMapCam?.setMinimapCam();
        if (PlayerBus != null && levelIndex >= 0 && levelIndex < StartPoint.Count)
            PlayerBus.Transform.SetPositionAndRotation(StartPoint[levelIndex].Position, StartPoint[levelIndex].Rotation);

        if (Music != null) Music.Volume = StoredValues.Volume(StoredKeys.MusicVolume, 1f);
        AudioListener.Volume = StoredValues.Volume(StoredKeys.SoundVolume, 1f);
        RefreshCoins();
        Timedetail = SceneObject.FindFirst<TimeCounter>();

        var interior = PlayerBus?.GetComponent<Passengers>()?.InteriorCam;
        if (interior != null && cameras.Count > 1) cameras[1] = interior;

        if (LevelCatalog.IsRacing(levelIndex) && LeaderBoardManager.instance is { } board)
        {
            var counter = PlayerBus?.GetComponent<AiPositionCounter>();
            if (counter != null) board.positionCounters.Add(counter);
            int n = board.positionCounters.Count;
            board.nums = new int[n];
            for (int k = 0; k < n - 1 && k < board.positions.Length; k++) board.positions[k].Value = board.positionCounters[k].name;
            // Racers wait on the grid, engines off, until the countdown ends and the race start turns them on.
            SetRacersKinematic(true);
            PlayerBus?.GetComponent<VehicleController>()?.StopEngine();
        }
    }

    /// <summary>The bus index to place. A stored index outside the garage's list places bus 0.</summary>
    public int ChosenBus()
    {
        int bus = IsTestBus ? TestBusIndex : Settings.GetInt(StoredKeys.SelectedBus);
        if (bus < 0 || bus >= Buses.Count)
        {
            Log.Warn($"level: stored bus {bus} is outside 0..{Buses.Count - 1}; placing bus 0");
            bus = 0;
        }
        return bus;
    }

    public void GotoCutSceneCame()
    {
        if (CamIndex < cameras.Count) cameras[CamIndex].SetActive(false);
    }

    public void BackToControlCam()
    {
        if (CamIndex < cameras.Count) cameras[CamIndex].SetActive(true);
    }

    public void AddCoins(int amount)
    {
        StoredValues.AddCoins(amount);
        RefreshCoins();
    }

    public void RefreshCoins()
    {
        if (HighestCoinsText != null) HighestCoinsText.Value = LevelCatalog.Num(StoredValues.Coins());
    }

    public void Count(int _Passengers)
    {
        PassengerCount += _Passengers;
        if (CounterText != null) CounterText.Value = LevelCatalog.Num(PassengerCount);
    }

    private void SetRacersKinematic(bool kinematic)
    {
        if (LeaderBoardManager.instance is { } board)
            for (int k = 0; k < 3 && k < board.level1aicars.Length; k++)
                if (board.level1aicars[k]?.Object.GetComponentInChildren<Body>(includeInactive: true) is { } b) b.IsKinematic = kinematic;
        if (PlayerBus?.GetComponent<Body>() is { } own) own.IsKinematic = kinematic;
    }
}
