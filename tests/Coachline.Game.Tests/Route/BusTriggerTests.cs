/*
 * Checks what the bus sets off along the route (coins, lap lines, fuel cans, pedestrian zones),
 * how passengers walk, and when the drive-safe warning sounds. The bus tests start a level through
 * StopRun and use DriveInto and DriveAway to enter and leave triggers. The walker and warning
 * tests build small scenes of their own and move objects by hand. The lap count is static on
 * Passengers, so it belongs to the class and not to one bus.
 */
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Route;

namespace Coachline.Game.Tests.Route;

public class BusTriggerTests
{
    [Fact]
    public void A_coin_adds_one_to_the_level_text_and_the_balance()
    {
        var run = StopRun.Start(0);
        run.DriveAway();
        // Both counts are read after driving away, so nothing collected before this point enters
        // the difference.
        int before = run.Host.Settings.GetInt(StoredKeys.HighestCoins);
        int coins = run.Lm.PlayerBus!.GetComponent<Passengers>()!.Coins;
        var coin = run.Route.FindChild("Coin2")!;
        run.DriveInto(coin);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(":" + (coins + 1), run.Lm.NoOfCoins!.Value);
        Assert.Equal(before + 1, run.Host.Settings.GetInt(StoredKeys.HighestCoins));
        Assert.Equal(coins + 1, run.Lm.PlayerBus.GetComponent<Passengers>()!.Coins);
    }

    [Fact]
    public void Two_laps_complete_the_race_2_s_after_the_second_crossing()
    {
        var run = StopRun.Start(41);
        var lm = run.Lm;
        var line = run.Route.FindChild("LapEnd1")!;
        var body = lm.PlayerBus!.GetComponent<Body>()!;
        // The rest of the test rests on this level having two laps: the first crossing must not
        // end it and the second must.
        Assert.Equal(2, Passengers.ins!.LapsOfLevel);

        run.DriveInto(line);
        // Moving about inside the line is still the same lap.
        lm.PlayerBus.Transform.Position += new Vector3(0.5f, 0, 0);
        run.Host.Step();
        Assert.Equal(1, Passengers.lapCounter);
        Assert.True(lm.LapsSounds[0].IsPlaying);
        Assert.False(lm.CanvasPanelcomplete!.Enabled);

        // The bus has to leave the line before a crossing can count again; moving about inside it
        // adds nothing.
        run.DriveAway();
        run.DriveInto(line);
        Assert.Equal(2, Passengers.lapCounter);
        // The panel, the hidden HUD and the frozen body come with the crossing itself; only the
        // reset of the lap count waits.
        Assert.True(lm.CanvasPanelcomplete.Enabled);
        Assert.False(lm.hud!.ActiveSelf);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);

        // The 1.9 s and 0.15 s runs put the two checks on either side of the 2 s delay.
        run.Host.RunFor(1.9f);
        Assert.Equal(2, Passengers.lapCounter);
        run.Host.RunFor(0.15f);
        Assert.Equal(0, Passengers.lapCounter); // EndFunctionCall ran
    }

    [Fact]
    public void A_fuel_can_fills_the_bar_and_a_pedestrian_zone_only_shows_the_failure_panel()
    {
        var run = StopRun.Start(40);
        var lm = run.Lm;
        // Lowered first, so that a full bar afterwards can only come from the can.
        lm.fuelImage!.FillAmount = 0.3f;
        var can = run.Route.FindChild("FuelCan1")!;
        run.DriveInto(can);
        Assert.False(can.ActiveSelf);
        Assert.Equal(1f, lm.fuelImage.FillAmount, 3);

        var zone = run.Route.CreateChild("Zone");
        zone.Tag = Tags.Padestrain;
        zone.Transform.Position = new Vector3(500, 0, 500);
        zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(10, 4, 10) });
        // One frame brings the new zone into the running scene before the bus is driven into it.
        run.Host.Step();
        run.DriveInto(zone);
        Assert.True(lm.LevelFailedpanel!.Enabled);
        // The panel is shown, but the level itself does not count as failed.
        Assert.False(lm.IsFailed);
    }

    [Theory]
    [InlineData(0, 30f)]
    [InlineData(0, 120f)]
    [InlineData(1, 30f)] // other buses' passengers once took a step each frame: 0.75 m here, 3 m at 120
    [InlineData(1, 120f)]
    public void A_walker_keeps_the_same_pace_on_every_bus_at_any_frame_rate(int bus, float fps)
    {
        PassemgerTrigger walker = null!;
        var host = GameHost.WithScene(scene =>
        {
            var far = scene.Create("Far");
            far.Transform.Position = new Vector3(0, 0, 100);
            walker = scene.Create("Walker").AddComponent<PassemgerTrigger>();
            // All three points are the same spot 100 m away, so the walk is one straight line that
            // does not end within the 2 s.
            walker.Point = new List<Transform> { far.Transform, far.Transform, far.Transform };
        });
        // The bus choice is stored before the first frame, so the walker sees it from the start;
        // the expected pace is the same for both values.
        host.Settings.SetInt(StoredKeys.SelectedBus, bus);
        host.Step();
        walker.StartMoving();
        float start = walker.Transform.Position.Z;
        host.RunFor(2f, fps);
        float walked = walker.Transform.Position.Z - start;
        Assert.Equal(2f * PassemgerTrigger.Pace, walked, 0.01f);
    }

    [Fact]
    public void A_walker_stops_within_a_unit_of_its_third_point()
    {
        PassemgerTrigger walker = null!;
        var points = new List<Transform>();
        var host = GameHost.WithScene(scene =>
        {
            foreach (var p in new[] { new Vector3(0, 0, 3), new Vector3(3, 0, 3), new Vector3(3, 0, 6) })
            {
                var o = scene.Create("P");
                o.Transform.Position = p;
                points.Add(o.Transform);
            }
            walker = scene.Create("Walker").AddComponent<PassemgerTrigger>();
        });
        walker.Point = points;
        walker.StartMoving();
        Assert.True(host.RunUntil(() => walker.done, 30f));
        // One past the last index, 2, meaning that all three points have been used up.
        Assert.Equal(3, walker.CurrentPoint);
        // It halts on the first frame that brings it within 1 of the point, so it rests just
        // inside that limit by less than one frame's stride.
        Assert.InRange(Vector3.Distance(walker.Transform.Position, points[2].Position), 0.9f, 1f);
        var at = walker.Transform.Position;
        host.RunFor(1f);
        Assert.Equal(at, walker.Transform.Position);
    }

    /// <summary>
    /// In the first row the object that touches first carries the player's tag and sets off the
    /// warning. In the second a vehicle touches first, and the player's later contact must stay
    /// silent.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, true)]
    [InlineData(Tags.Vehicle, false)]
    public void drivesafe_warns_only_when_the_player_is_the_first_to_touch_it(string firstTag, bool warns)
    {
        drivesafe warning = null!;
        SceneObject first = null!, player = null!;
        var host = GameHost.WithScene(scene =>
        {
            // Lowered well out of the way, so the boxes at height zero touch only the shelter and
            // not the ground.
            scene.Runtime.Physics.Ground = new GroundPlane(-10f);
            var wall = scene.Create("Shelter");
            wall.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
            warning = wall.Add(new drivesafe { Audio = wall.Add(new Engine.Audio.AudioSource { Clip = Game.Scenes.GameSounds.DriveSafeWarning }) });
            first = Mover(scene, "First", firstTag, new Vector3(0, 0, 30));
            player = Mover(scene, "Bus", Tags.Player, new Vector3(0, 0, -30));
        });
        // Boxes 2 m deep meet when their centres are less than 2 m apart, so 1.5 m gives an
        // overlap of 0.5 m.
        first.Transform.Position = new Vector3(0, 0, 1.5f);
        host.RunFor(0.1f);
        // Sent back before the player arrives, so the second contact is the player's alone.
        first.Transform.Position = new Vector3(0, 0, 30);
        player.Transform.Position = new Vector3(0, 0, -1.5f);
        host.RunFor(0.1f);
        Assert.Equal(warns, host.IsPlaying(Game.Scenes.GameSounds.DriveSafeWarning.Name));
    }

    /// <summary>
    /// Creates a tagged solid box with a body; without gravity it stays at its height until a test
    /// moves it.
    /// </summary>
    private static SceneObject Mover(Engine.Scenes.Scene scene, string name, string tag, Vector3 at)
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
        o.Add(new Body { Mass = 1000f, UseGravity = false });
        return o;
    }
}
