using Coachline.Engine.Animation;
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
    public bool IsTestBus;
    public int TestBusIndex;
    public bool IsTestLevvel;
    public int TestLevelIndex;

    // Cameras: every switch belongs to the scene's camera director; these names forward to it.
    public CameraDirector? Director;
    public VehicleCameraRig? main_Camera => Director?.ChaseRig;
    public IReadOnlyList<SceneObject> cameras => Director?.Views ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();
    public int CamIndex => Director?.Selected ?? 0;
    public SceneObject? RigCamera => Director?.Rig;
    public Camera? myOverlayCamera => Director?.Overlay;
    public stickWithBus? _MiniMapCam => Director?.MiniMap;

    // HUD and panels.
    public SceneObject? hud;
    public Text? currentLevelNo;
    public Text? HighestCoinsText;
    public Text? CounterText;
    public int PassengerCount;
    public SceneObject? PassengersCounterBar;
    public SceneObject? LvlCounterBar;
    public Text? ModeCaption;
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

    /// <summary>The sun's animator: a shower enables it and the storm clip dims the light.</summary>
    public AnimationController? Directional;
    public AudioSource? RainSound;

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

    /// <summary>
    /// The vehicle the player drives: the controller of <see cref="PlayerBus"/>. The engine, reset and camera
    /// buttons, the race start and the outcome act on it, never on whichever vehicle came to life last.
    /// </summary>
    public VehicleController? PlayerVehicle { get; private set; }

    /// <summary>The player's hands (keyboard, gamepad, on-screen pads); only the player's vehicle reads them.</summary>
    public PlayerDriveInput PlayerInput { get; } = new();

    private readonly Random _random = new();

    protected override void OnCreated()
    {
        Instance = this;
        // Each level starts dry: "rainon" says a shower is falling now, and none is yet.
        Settings.SetInt(StoredKeys.RainOn, 0);
        Weather.WeatherSetting.EnsureStored();
        CameraFar = levelIndex is >= 19 and <= 39 ? 300 : 250;
        // The menu leaves "levelSelected" alone for a race, so a race would number its events from whichever
        // level was chosen before it; a race's own index numbers them.
        currentLevel = LevelCatalog.IsRacing(levelIndex) ? levelIndex : StoredValues.LevelSelected();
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
        if (!ApplyLevelRow(i)) return;
        // The rest follows the mode: the on-screen aids and the clock.
        switch (LevelCatalog.ModeOf(i))
        {
            case GameMode.City:
                MiniMapImage?.SetActive(true);
                // The long downtown routes, with their stops and road events, get more time than the default.
                if (LevelRow?.Clock is int clock && time_counter != null) time_counter.timeRemaining = clock;
                break;
            case GameMode.Offroad:
                MiniMapImage?.SetActive(false);
                if (time_counter != null) time_counter.timeRemaining = 1200f;
                LvlCounterBar?.SetActive(false);
                break;
            case GameMode.TimeTrial:
                FuelBar?.SetActive(true);
                LvlCounterBar?.SetActive(false);
                MiniMapImage?.SetActive(false);
                if (time_counter != null) time_counter.timeRemaining = 120f;
                break;
        }
        var start = LevelCatalog.StartEvent(StoredValues.Mode(levelIndex), currentLevel);
        if (start != null) AdsManager.Instance?.LogEvent(start);
    }

    protected override void OnStart()
    {
        if (LoadError != null)
        {
            ShowLoadFailure();
            return;
        }
        Time.TargetFrameRate = 60;
        // The route's objects are made while the level loads (its environment is in by now), so the frame the
        // play button is pressed only copies them.
        if (levelIndex >= 0 && levelIndex < LevelsAddresseable.Count && ContentLoader.Instance.IsRegistered(LevelsAddresseable[levelIndex]))
            ContentLoader.Instance.Preload(LevelsAddresseable[levelIndex]);
        if (AdsManager.Instance != null && Device.MemoryMB > AdsManager.MemoryGateMB) AdsManager.Instance.ShowMRECsBanner();
        levelobjectivePanel?.Show(true);
        if (!Once)
        {
            Once = true;
            ControlSelector?.SetActive(true);
        }
        if (currentLevelNo != null) currentLevelNo.Value = LevelCatalog.HudNumber(levelIndex);
        if (ModeCaption != null) ModeCaption.Value = LevelCatalog.ModeCaption(levelIndex);

        int bus = ChosenBus();
        if (bus < Buses.Count) Buses[bus].SetActive(true);
        Restart.activePlayerVehicle = main_Camera?.Target?.GetComponent<VehicleController>();

        if (bus < Buses.Count)
        {
            PlayerBus = SceneObject.Instantiate(Buses[bus]);
            Passengers.ins = PlayerBus.GetComponent<Passengers>() ?? Passengers.ins;
            PlayerVehicle = PlayerBus.GetComponent<VehicleController>();
            if (PlayerVehicle != null)
            {
                PlayerVehicle.DriveInput = PlayerInput;
                PlayerVehicle.ControlType = ControlChoice.Stored;
            }
            // The reset button must act on the bus the player drives, not on whatever the rig followed before.
            Restart.activePlayerVehicle = PlayerVehicle ?? Restart.activePlayerVehicle;
        }
        if (PlayerBus != null && levelIndex >= 0 && levelIndex < StartPoint.Count)
            PlayerBus.Transform.SetPositionAndRotation(StartPoint[levelIndex].Position, StartPoint[levelIndex].Rotation);
        // The cameras' one hold on the player's bus: the rigs follow it, the minimap hangs on it, and its interior
        // camera takes the second place in the cycle.
        if (PlayerBus != null) Director?.FollowBus(PlayerBus, PlayerBus.GetComponent<Passengers>()?.InteriorCam);

        if (Music != null) Music.Volume = StoredValues.Volume(StoredKeys.MusicVolume, 1f);
        AudioListener.Volume = StoredValues.Volume(StoredKeys.SoundVolume, 1f);
        RefreshCoins();
        Timedetail = SceneObject.FindFirst<TimeCounter>();

        if (LevelCatalog.IsRacing(levelIndex) && LeaderBoardManager.instance is { } board)
        {
            var counter = PlayerBus?.GetComponent<AiPositionCounter>();
            if (counter != null) board.positionCounters.Add(counter);
            int n = board.positionCounters.Count;
            board.nums = new int[n];
            for (int k = 0; k < n - 1 && k < board.positions.Length; k++) board.positions[k].Value = board.positionCounters[k].name;
            // Racers wait on the grid, engines off, until the countdown ends and the race start turns them on.
            SetRacersKinematic(true);
            PlayerVehicle?.StopEngine();
            if (PlayerBus != null)
                foreach (var car in board.level1aicars)
                    if (car?.Object.GetComponent<Kit.Opponents.OpponentDriver>() is { } driver) driver.Rivals.Add(PlayerBus.Transform);
            board.NoteGrid();
            board.PlaceShown += ShowPlace;
            ShowPlace(board.GridPlace());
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

    /// <summary>The control selector's choice: stored for later levels and shown on the player's bus at once.</summary>
    public void SetControlType(ControlType type)
    {
        ControlChoice.Store(type);
        if (PlayerVehicle != null) PlayerVehicle.ControlType = type;
    }

    /// <summary>The HUD's engine button.</summary>
    public void ToggleEngine() => PlayerVehicle?.ToggleEngine();

    /// <summary>Puts the player's camera away for a cutscene.</summary>
    public void GotoCutSceneCame() => Director?.HideGameplayView();

    /// <summary>Brings the player's camera back, as last chosen.</summary>
    public void BackToControlCam() => Director?.ShowGameplayView();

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

    /// <summary>The HUD's place display, beside the standings (hidden with them until the race is on).</summary>
    private void ShowPlace(int place)
    {
        if (place > 0 && PosDisplay?.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = LeaderBoardManager.Ordinal(place);
    }

    private void SetRacersKinematic(bool kinematic)
    {
        if (LeaderBoardManager.instance is { } board)
            for (int k = 0; k < 3 && k < board.level1aicars.Length; k++)
                if (board.level1aicars[k]?.Object.GetComponentInChildren<Body>(includeInactive: true) is { } b) b.IsKinematic = kinematic;
        if (PlayerBus?.GetComponent<Body>() is { } own) own.IsKinematic = kinematic;
    }
}
