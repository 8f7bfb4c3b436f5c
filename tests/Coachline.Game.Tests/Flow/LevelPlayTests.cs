/*
 * Covers a level from loading through play: environment, bus placement, countdown, cameras, pause,
 * fuel, route content and music. Gameplay.Start loads a level and leaves it waiting at its
 * objective panel; PressPlay then starts the route, so checks made before it see the level as
 * loaded. Tests read the scene through LevelManager and the host's runtime. Timed behaviour is
 * checked just before and just after the moment it is due.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.Race;
using Coachline.Game.Scenes;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Tests.Flow;

public class LevelPlayTests
{
    [Theory]
    //          level scene  fog?   density  sky         clock  far  minimap lvlbar fuel
    [InlineData(0, 3, false, 0f, "SkyBox", 600f, 250f, true, true, false)]
    [InlineData(20, 4, false, 0.0025f, "FogSkyBox", 1200f, 300f, false, false, false)]
    [InlineData(21, 5, true, 0.004f, "FogSkyBox", 1200f, 300f, false, false, false)]
    [InlineData(32, 4, true, 0.02f, "FogSkyBox", 1200f, 300f, false, false, false)]
    [InlineData(40, 3, false, 0.0025f, "SkyBox", 120f, 250f, false, false, true)]
    public void Each_level_applies_its_environment(int level, int scene, bool fogSwitched, float density, string sky,
        float clock, float far, bool minimap, bool lvlBar, bool fuel)
    {
        var host = Gameplay.Start(level);
        var lm = host.Level();
        var render = host.Runtime.Render;
        Assert.Contains(host.Runtime.Scenes.LoadedScenes, s => s.BuildIndex == scene);
        Assert.Equal(density, render.FogDensity, 4);
        // A false in the table means the fog switch is not checked, not that fog must be off.
        if (fogSwitched) Assert.True(render.Fog);
        Assert.Equal(sky, render.Sky.Name);
        // The sum is the full time limit however many steps have run, because each second moves
        // from remaining to consumed.
        Assert.Equal(clock, lm.time_counter!.timeRemaining + lm.time_counter.timeConsumed, 3); // it has started counting
        Assert.Equal(far, lm.main_Camera!.Camera!.Far);
        Assert.Equal(minimap, lm.MiniMapImage!.ActiveSelf);
        Assert.Equal(lvlBar, lm.LvlCounterBar!.ActiveSelf);
        Assert.Equal(fuel, lm.FuelBar!.ActiveSelf);
        Assert.Equal(level == 32, lm.RainEffect!.ActiveSelf);
    }

    /// <summary>
    /// All three circuits live in the gameplay scene, so exactly the named one must be active and
    /// none of scenes 3, 4 and 5 loaded. Level 50 returns to the first circuit with that circuit's
    /// sky and fog.
    /// </summary>
    [Theory]
    [InlineData(41, "Envirnoment4", "FogSkyBox", 0.0025f)]
    [InlineData(42, "Envirnoment5", "SkyBox", 0.008f)]
    [InlineData(43, "Envirnoment6", "SkyBox", 0.008f)]
    [InlineData(50, "Envirnoment4", "FogSkyBox", 0.0025f)]
    public void Racing_levels_show_one_circuit_and_add_no_scene(int level, string shown, string sky, float density)
    {
        var host = Gameplay.Start(level);
        var lm = host.Level();
        Assert.DoesNotContain(host.Runtime.Scenes.LoadedScenes, s => s.BuildIndex is 3 or 4 or 5);
        foreach (var e in new[] { lm.Envirnoment4!, lm.Envirnoment5!, lm.Envirnoment6! })
            Assert.Equal(e.Name == shown, e.ActiveSelf);
        Assert.Equal(sky, host.Runtime.Render.Sky.Name);
        Assert.Equal(density, host.Runtime.Render.FogDensity, 4);
    }

    [Fact]
    public void The_control_selector_shows_on_the_first_level_after_launch_only()
    {
        var host = Gameplay.Start(0);
        Assert.True(host.Level().ControlSelector!.ActiveSelf);
        // Restarting loads the level again within the same launch, so the selector must now stay
        // hidden.
        host.Level().restart();
        host.Step();
        host.Step();
        Assert.False(host.Level().ControlSelector!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, " 1")]
    [InlineData(41, " 42")]
    public void The_hud_shows_the_level_number(int level, string shown) =>
        Assert.Equal(shown, Gameplay.Start(level).Level().currentLevelNo!.Value);

    [Theory]
    [InlineData(0, "CITY ROUTE")]
    [InlineData(19, "CITY ROUTE")]
    [InlineData(20, "OFF-ROAD")]
    [InlineData(40, "TIME TRIAL")]
    [InlineData(41, "RACING")]
    [InlineData(50, "RACING")]
    public void The_hud_names_the_mode_of_the_level(int level, string caption) =>
        Assert.Equal(caption, Gameplay.Start(level).Level().ModeCaption!.Value);

    [Fact]
    public void The_chosen_bus_stands_at_the_start_point_and_a_bad_stored_bus_places_bus_0()
    {
        // The level picks the start point and the stored bus picks the model, so different
        // numbers, 3 and 4, expose a mix-up of the two.
        var host = Gameplay.Start(3, bus: 4);
        var lm = host.Level();
        Assert.StartsWith(lm.Buses[4].Name, lm.PlayerBus!.Name);
        // The tolerance leaves room for the bus to settle from its exact start position.
        Assert.True(Vector3.Distance(lm.StartPoint[3].Position, lm.PlayerBus.Transform.Position) < 1.5f);
        Assert.Same(lm.PlayerBus, lm.main_Camera!.Target);
        Assert.Same(lm.PlayerBus.GetComponent<VehicleController>(), Restart.activePlayerVehicle);

        // 42 lies outside the bus list, so the level falls back to bus 0 instead of failing to
        // start.
        var bad = Gameplay.Start(3, bus: 42);
        Assert.StartsWith(bad.Level().Buses[0].Name, bad.Level().PlayerBus!.Name);
    }

    /// <summary>
    /// A null means that value must stay as it was: level 41 changes only the torque and level 46
    /// only the top speed.
    /// </summary>
    [Theory]
    [InlineData(41, 7000f, null)]
    [InlineData(46, null, 5000f)]
    public void Racers_stay_kinematic_until_8_s_after_play_then_get_their_boost(int level, float? torque, float? topSpeed)
    {
        var host = Gameplay.Start(level);
        var lm = host.Level();
        var body = lm.PlayerBus!.GetComponent<Body>()!;
        var vehicle = lm.PlayerBus.GetComponent<VehicleController>()!;
        // Read before play, because these are the values expected where the table gives no boost.
        float torqueBefore = vehicle.EngineTorque, speedBefore = vehicle.TopSpeed;
        host.PressPlay();
        float pressed = host.Runtime.Clock.Now;
        // The checks fall at 7.8 s and 8.2 s, either side of the eight-second release.
        host.RunFor(7.8f);
        Assert.True(body.IsKinematic);
        Assert.True(lm.Anim321!.ActiveSelf);
        host.RunFor(0.4f);
        Assert.False(body.IsKinematic);
        Assert.False(lm.Anim321.ActiveSelf);
        Assert.Equal(torque ?? torqueBefore, vehicle.EngineTorque);
        Assert.Equal(topSpeed ?? speedBefore, vehicle.TopSpeed);
        _ = pressed;
    }

    /// <summary>
    /// The trimmed board keeps rivals + 1 counters: of four, 0 rivals removes three and 3 rivals
    /// removes none. With a single counter left there is nobody to rank, so the board stays hidden.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void The_race_standings_show_after_the_countdown_only_with_rivals_to_list(int rivals, bool shown)
    {
        var host = Gameplay.Start(41);
        var board = LeaderBoardManager.instance!;
        // A race brings its three opponents; a board without them stands for a race nobody came to.
        board.positionCounters.RemoveRange(0, board.positionCounters.Count - 1 - rivals);
        host.PressPlay();
        host.RunFor(LevelManager.RaceCountdown + 0.2f);
        Assert.Equal(shown, host.Level().leaderboard!.ActiveSelf);
    }

    [Fact]
    public void The_race_countdown_digit_sits_clear_of_the_bus_roof()
    {
        var host = Gameplay.Start(41);
        var lm = host.Level();
        host.PressPlay();
        // Three seconds is well inside the countdown, so the digit is on screen and the race
        // camera is in use.
        host.RunFor(3f);
        Assert.True(lm.Anim321!.ActiveSelf);
        // Picks the camera the player looks through: active, not an overlay, without a target of
        // its own, and the highest in depth.
        var cam = host.FindAll<Camera>().Where(c => c.IsActiveAndEnabled && !c.IsOverlay && c.Target == null).MaxBy(c => c.Depth)!;
        var bus = lm.PlayerBus!.Transform;
        float height = BusTemplates.Looks[0].Height;
        var screen = host.Runtime.Input.ScreenSize;
        var digit = lm.Anim321.GetComponent<Engine.Ui.UiRect>()!.CanvasRect;
        // Samples the roof at its middle and at 40 percent of the bus length fore and aft, since
        // perspective puts these points at different screen heights.
        foreach (float along in new[] { -0.4f, 0f, 0.4f })
        {
            var roof = bus.Position + bus.Up * height + bus.Forward * (along * BusTemplates.Looks[0].Length);
            var at = cam.WorldToViewport(roof, screen.X / screen.Y);
            // The viewport gives a fraction of the screen; multiplying by the reference height
            // puts it in the canvas units of the digit's rectangle.
            float roofY = at.Y * Engine.Ui.Canvas.ReferenceHeight;
            Assert.True(digit.Bottom < roofY, $"the digit reaches {digit.Bottom:0}, the roof is at {roofY:0}");
        }
    }

    [Fact]
    public void Camera_cycling_wraps_and_the_interior_extra_stays_shown_on_level_4()
    {
        var host = Gameplay.Start(4);
        var lm = host.Level();
        var extra = LevelManager.InteriorExtraOf(lm.PlayerBus!)!;
        Assert.False(extra.ActiveSelf);
        // One press more than there are cameras shows the wrap: with three cameras the indices
        // would run 1, 2, 0, 1.
        int n = lm.cameras.Count;
        var seen = new List<int>();
        for (int i = 0; i < n + 1; i++)
        {
            lm.CamChange();
            seen.Add(lm.CamIndex);
            Assert.Single(lm.cameras, c => c.ActiveSelf);
        }
        Assert.Equal(Enumerable.Range(1, n - 1).Append(0).Append(1), seen);
        // The extra was hidden at the start, and the last press lands on index 1, the interior
        // camera.
        Assert.True(extra.ActiveSelf);
        Assert.Same(lm.PlayerBus!.FindChild("InteriorCam"), lm.cameras[1]);
    }

    [Fact]
    public void Pause_runs_the_game_at_half_speed_behind_its_panel_and_resume_restores_it()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        lm.Pause();
        host.RunFor(0.5f);
        Assert.Equal(0.5f, host.Runtime.Clock.Scale);
        Assert.True(lm.PausePanel!.ReceivesInput);
        Assert.Equal(0f, host.Runtime.Audio.MasterVolume);
        float before = host.Runtime.Clock.Now;
        host.RunFor(1f);
        // One real second must advance game time by only half a second.
        Assert.Equal(0.5f, host.Runtime.Clock.Now - before, 2);
        lm.Resume();
        Assert.Equal(1f, host.Runtime.Clock.Scale);
        Assert.False(lm.PausePanel.Enabled);
    }

    [Fact]
    public void The_fuel_bar_turns_red_exactly_at_50_percent_and_a_full_bar_lasts_1000_s()
    {
        // The percentage is cut off, not rounded, so 49.99 percent reads 49%.
        Assert.Equal("49%", LevelManager.FuelText(0.4999f));
        var host = Gameplay.Start(40);
        var lm = host.Level();
        var fuel = lm.fuelImage!;
        var start = fuel.Color;
        float began = host.Runtime.Clock.Now;
        // Ten steps a second keep this long run short. The colour must still be unchanged at the
        // last reading above 50%.
        host.RunUntil(() => lm.FuelPercentage!.Value == "51%", 600f, fps: 10);
        Assert.Equal(start, fuel.Color);
        host.RunUntil(() => lm.FuelPercentage!.Value == "50%", 30f, fps: 10);
        Assert.Equal(new Color(1, 0, 0, 1), fuel.Color);
        // A full bar drains over 1000 s and 50% first shows just below a fill of 0.51, about 490 s
        // in.
        Assert.InRange(host.Runtime.Clock.Now - began, 489f, 492f); // "50%" first shows at a fill of 0.509…
        host.RunUntil(() => fuel.FillAmount <= 0f, 600f, fps: 10);
        Assert.InRange(host.Runtime.Clock.Now - began, 998f, 1002f);
    }

    [Fact]
    public void Play_loads_the_route_content_under_the_level_parent()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        Assert.Null(lm.currentlevel);
        // Nothing may carry the route tag before play, so the single tagged object found later
        // must come from pressing it.
        Assert.Empty(host.Runtime.FindAllWithTag(Tags.LevelComp));
        host.PressPlay();
        Assert.True(host.RunUntil(() => lm.currentlevel != null, 1f));
        Assert.Same(lm.LevelParent, lm.currentlevel!.Transform.Parent);
        Assert.Single(host.Runtime.FindAllWithTag(Tags.LevelComp));
        Assert.False(lm.levelobjectivePanel!.Enabled);
        Assert.Contains(host.Runtime.Audio.Voices, v => GameSounds.Music.Contains(v.Clip));
    }

    [Fact]
    public void The_route_content_and_its_copy_are_made_while_the_level_loads_and_play_only_wakes_the_copy()
    {
        var host = Gameplay.Start(2);
        var loader = Coachline.Kit.Content.ContentLoader.Instance;
        // One build and one copy exist once the level has loaded, yet no tagged object is found
        // until play.
        Assert.Equal((1, 1), (loader.Builds, loader.Copies));
        Assert.Empty(host.Runtime.FindAllWithTag(Tags.LevelComp));
        host.PressPlay();
        Assert.True(host.RunUntil(() => host.Level().currentlevel != null, 1f));
        // Unchanged counts prove that play builds and copies nothing, which keeps that work out of
        // the moment the player presses the button.
        Assert.Equal((1, 1), (loader.Builds, loader.Copies));
        var route = host.Level().currentlevel!;
        Assert.Same(host.Level().LevelParent, route.Transform.Parent);
        Assert.True(route.ActiveInHierarchy);
        Assert.Single(host.Runtime.FindAllWithTag(Tags.LevelComp));
    }

    [Fact]
    public void Music2_never_picks_the_first_clip()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        // The pick may differ from call to call, so one try would prove little; 40 tries make a
        // wrongly included first clip very likely to show.
        for (int i = 0; i < 40; i++)
        {
            lm.music2();
            Assert.NotSame(lm.BgmSounds[0], lm.Music!.Clip);
        }
    }
}
