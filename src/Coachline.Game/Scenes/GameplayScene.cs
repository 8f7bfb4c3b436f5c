/*
 * Assembles the driving scene around one LevelManager, which is created first and passed to each
 * step so that the step can fill in its fields. Cameras, bus templates, level entries and circuits
 * come first, then weather, sounds, HUD and the remaining panels, and the render settings close
 * the build. Routes are not built here: each level only registers a builder with the ContentLoader
 * under its key. A level that fails to load is logged and the build goes on.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Race;
using Coachline.Game.Scenes.Environments;
using Coachline.Game.Ui;
using Coachline.Game.Vehicle;
using Coachline.Kit.Content;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>
/// Build index 2: the level controller and everything it refers to — bus templates, cameras, the HUD and panels,
/// sounds, the racing circuits, start points and the route content of every level.
/// </summary>
public static class GameplayScene
{
    /// <summary>
    /// Used for lm.SkyBox and render.Sky, and its Horizon is also the fog colour, so a change to
    /// Horizon shifts both sky and fog.
    /// </summary>
    public static readonly SkyGradient DaySky = new()
    {
        Name = "SkyBox",
        Top = new Color(0.2f, 0.42f, 0.8f),
        Horizon = new Color(0.75f, 0.84f, 0.94f),
        Bottom = new Color(0.42f, 0.46f, 0.42f),
    };

    /// <summary>
    /// Top and horizon lie closer together than by day (red 0.46 to 0.72 against 0.2 to 0.75),
    /// which gives a flatter, greyer sky.
    /// </summary>
    public static readonly SkyGradient FogSky = new()
    {
        Name = "FogSkyBox",
        Top = new Color(0.46f, 0.52f, 0.6f),
        Horizon = new Color(0.72f, 0.75f, 0.78f),
        Bottom = new Color(0.5f, 0.52f, 0.5f),
    };

    public static void Build(Scene scene)
    {
        var lm = scene.Create("LevelManager").AddComponent<LevelManager>();
        lm.SkyBox = DaySky;
        lm.FogSkyBox = FogSky;

        var sun = scene.Create("Directional Light");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.95f, 0.86f), Intensity = 0.95f });

        Cameras(scene, lm);
        Buses(scene, lm);
        Levels(scene, lm);
        Circuits(scene, lm);
        // The sun must already carry its Light here, because the storm animation is worked out
        // from that light's intensity.
        GameplayWeather.Build(scene, lm, sun);
        Sounds(scene, lm);
        GameplayHud.Build(scene, lm);
        GameplayRegistry.Build(scene, lm);
        GameplayRoadside.Build(scene, lm);
        GameplayOutcome.Build(scene, lm);
        GameplayLoadFailure.Build(scene, lm);
        GameplayExtras.Build(scene, lm);
        GameplayAids.Build(scene, lm);
        Events.CutsceneScreens.Build(scene, lm);
        OptionKeys.AddTo(scene, lm.EscapeKey);

        // Last, so the circuits' own looks do not linger: the level controller starts from these.
        var render = scene.Runtime.Render;
        render.Sky = DaySky;
        render.Fog = true;
        render.FogDensity = 0.0025f;
        // Taking the sky's horizon colour lets distant objects fade into the sky instead of
        // standing out against it.
        render.FogColor = DaySky.Horizon;
        render.Ambient = new Color(0.42f, 0.45f, 0.52f);
        render.Daylight.Reset();
    }

    private static void Cameras(Scene scene, LevelManager lm)
    {
        var director = scene.Create("CameraDirector").AddComponent<CameraDirector>();
        lm.Director = director;
        var rigObj = scene.Create("VehicleCameraRig");
        var rig = rigObj.AddComponent<VehicleCameraRig>();
        rig.ReverseView = true;
        var cam = rigObj.CreateChild("Main Camera");
        cam.Add(new Camera { FieldOfView = 62f, Far = 250f, Near = 0.3f });
        cam.AddComponent<AudioSource>(); // the listener sits with the camera
        director.ChaseRig = rig;

        // An empty object that holds index 1 in director.Views, so the chase view stays at 0 and
        // the high view at 2. Changing the order of that list changes which view an index selects.
        var interiorPlaceholder = scene.Create("InteriorCamSlot");
        interiorPlaceholder.SetActive(false);

        var highObj = scene.Create("HighCameraRig");
        var high = highObj.AddComponent<VehicleCameraRig>();
        high.Distance = 24f;
        high.Height = 11f;
        high.LookHeight = 0.5f;
        highObj.CreateChild("High Camera").Add(new Camera { FieldOfView = 55f, Far = 320f });
        highObj.SetActive(false);

        director.Views = new List<SceneObject> { rigObj, interiorPlaceholder, highObj };

        var overlay = scene.Create("OverlayCamera");
        // Clearing depth only keeps the picture already drawn and lets this camera's objects
        // appear over it, whatever their distance.
        director.Overlay = overlay.Add(new Camera { IsOverlay = true, Clear = CameraClear.DepthOnly, Depth = 5 });

        var mini = scene.Create("MiniMapCamera");
        mini.Transform.Position = new Vector3(0, 140, 0);
        mini.Transform.EulerAngles = new Vector3(90, 0, 0);
        // Looks straight down from a height of 140, so Far at 400 leaves ample room to reach the
        // ground. It draws into the HUD's texture rather than the screen, and its depth of -10
        // puts it ahead of the overlay at 5.
        mini.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = 70f,
            Far = 400f,
            Depth = -10,
            Clear = CameraClear.SolidColor,
            Background = new Color(0.16f, 0.2f, 0.18f),
            Target = GameplayHud.MiniMapTarget,
        });
        director.MiniMap = mini.AddComponent<stickWithBus>();
    }

    private static void Buses(Scene scene, LevelManager lm)
    {
        // Templates wait under an inactive holder: showing one only readies it to be copied.
        var holder = scene.Create("BusTemplates");
        holder.SetActive(false);
        for (int i = 0; i < LevelCatalog.BusCount; i++)
        {
            var bus = BusTemplates.Build(scene, i, holder);
            bus.SetActive(false);
            // Added in catalogue order, so lm.Buses[i] is bus i.
            lm.Buses.Add(bus);
        }
    }

    /// <summary>
    /// Keeps StartPoint, LevelsAddresseable and LevelsInfo in step: each gains exactly one entry
    /// per level, even when loading fails, so one level index fits all three. Level 3, for example,
    /// has the marker Start03 and the key level03.
    /// </summary>
    private static void Levels(Scene scene, LevelManager lm)
    {
        lm.LevelParent = scene.Create("LevelParent").Transform;
        var starts = scene.Create("StartPoints");
        var loader = ContentLoader.Instance;
        for (int level = 0; level < LevelCatalog.LevelCount; level++)
        {
            var marker = starts.CreateChild($"Start{level:00}");
            lm.StartPoint.Add(marker.Transform);
            string key = $"level{level:00}";
            lm.LevelsAddresseable.Add(key);
            var content = LevelFiles.TryLoad(level, out var error);
            if (content == null)
            {
                Log.Error($"level {level}: {error}");
                // The empty story holds this level's place in the list. The key stays listed too,
                // but no builder is registered for it in this pass.
                lm.LevelsInfo.Add("");
                continue;
            }
            lm.LevelsInfo.Add(content.Story);
            var places = new PlaceResolver(RoadGraphs.For(content.Environment));
            try
            {
                var (pos, rot) = places.Resolve(content, "start", content.Start!);
                // Raised 0.6 above the resolved place, so the start point is not level with the
                // road surface.
                marker.Transform.Position = pos + new Vector3(0, 0.6f, 0);
                marker.Transform.Rotation = rot;
            }
            catch (ContentException e)
            {
                // Only the marker is affected: it stays where it was created, and the route is
                // still registered below.
                Log.Error($"level {level}: {e.Message}");
            }
            // The lambda runs after the loop has moved on, and a for loop has a single shared
            // variable. Without this copy each builder would see level equal to LevelCount.
            int captured = level;
            // The content is loaded again when the builder runs, so the lambda does not hold on to
            // the content read above.
            loader.Register(key, holder => RouteBuilder.Build(holder, LevelFiles.Load(captured),
                new PlaceResolver(RoadGraphs.For(LevelFiles.Load(captured).Environment))));
        }
    }

    private static void Circuits(Scene scene, LevelManager lm)
    {
        var root = scene.Create("RaceEnvironments");
        // Only the level's own circuit is built (a thousand props each); the others stay empty, hidden roots.
        int level = LevelManager.levelIndex;
        int wanted = LevelCatalog.RacingEnvironment(level);
        SceneObject Circuit(int which) => which == wanted ? RaceCircuits.Build(root, which) : root.CreateChild($"Envirnoment{which}");
        lm.Envirnoment4 = Circuit(4);
        lm.Envirnoment5 = Circuit(5);
        lm.Envirnoment6 = Circuit(6);
        // The circuit just built is hidden as well, so it has to be switched on before it can be
        // seen.
        foreach (var e in new[] { lm.Envirnoment4, lm.Envirnoment5, lm.Envirnoment6 }) e.SetActive(false);
        var board = scene.Create("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        // The range check protects the array index below: environment 5 gives 5 - 4 = 1, which is
        // Envirnoment5. With any other environment, or a root without a CircuitPath, the board
        // exists but no opponents are built.
        if (LevelCatalog.IsRacing(level) && wanted is >= 4 and <= 6)
        {
            var circuit = new[] { lm.Envirnoment4, lm.Envirnoment5, lm.Envirnoment6 }[wanted - 4].GetComponent<Kit.Paths.CircuitPath>();
            if (circuit != null) RaceOpponents.Build(scene, board, circuit, level);
        }
    }

    private static void Sounds(Scene scene, LevelManager lm)
    {
        var audio = scene.Create("Audio");
        // Created without a clip; the tracks to choose from go to the LevelManager separately, in
        // BgmSounds and BgmForRacing.
        lm.Music = audio.CreateChild("Music").Add(new AudioSource { Loop = true, Volume = 1f });
        lm.BgmSounds.AddRange(GameSounds.Music);
        lm.BgmForRacing = GameSounds.RaceMusic;
        lm.Go321 = audio.CreateChild("Go321").Add(new AudioSource { Clip = GameSounds.Go321 });
        lm.BrakeSound = audio.CreateChild("BrakeSound").Add(new AudioSource { Clip = GameSounds.BrakeHiss });
    }
}
