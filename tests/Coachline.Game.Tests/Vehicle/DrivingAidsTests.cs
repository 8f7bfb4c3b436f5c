/*
 * Exercises what surrounds the driving itself: horn, lamp chains, siren zone, boost bar, engine
 * sound, speedometer and indicators. Horn, boost, feedback and indicator tests start a gameplay
 * level and press play, while lamps and siren are built alone in a small scene. Simulated time
 * moves only when a test steps or runs the host, so input is given first, the host is advanced,
 * and the outcome is read afterwards. Sounds that must last are watched for longer than their
 * clip, which a single playing could not fill.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Input;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Tests.Support;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Vehicle;

public class DrivingAidsTests
{
    /// <summary>
    /// Leaves the level in play with one step run, so the horn and its button can be found and used
    /// at once.
    /// </summary>
    private static (HeadlessHost Host, Horrn Horn, Button Button) HornStage()
    {
        var host = Gameplay.Start(7);
        host.PressPlay();
        host.Step();
        var horn = host.FindFirst<Horrn>()!;
        return (host, horn, horn.HornButton!);
    }

    [Fact]
    public void The_horn_sounds_while_its_button_is_held_and_stops_on_release()
    {
        var (host, horn, button) = HornStage();
        float clip = horn.Horn!.Clip!.Length;
        host.PointerDown(button.Object);
        // At two and a half clip lengths a single playing would have ended, so the sound has to go
        // on for as long as the button is down.
        host.RunFor(clip * 2.5f);
        Assert.True(horn.Horn.IsPlaying, "the horn stopped while held");
        Assert.True(horn.pressing);
        host.PointerUp(button.Object);
        host.Step();
        Assert.False(horn.Horn.IsPlaying, "the horn sounds after release");
        Assert.False(horn.pressing);
    }

    [Fact]
    public void A_press_sounds_the_horn_once_and_a_plain_click_sounds_it_too()
    {
        // A pointer click includes a press and a release. The press sounds the horn and the
        // release silences it, so the click that follows must not start it again.
        var (host, horn, button) = HornStage();
        host.Click(button.Object);
        host.Step();
        Assert.False(horn.Horn!.IsPlaying, "the click after the release played the horn a second time");
        button.Press(); // no pointer: the click alone plays it
        Assert.True(horn.Horn.IsPlaying);
    }

    [Fact]
    public void The_H_key_holds_the_horn_like_the_button()
    {
        var (host, horn, _) = HornStage();
        host.Key(KeyCode.H, true);
        // Twice the clip length, for the same reason as with the button: one playing would be over
        // by now.
        host.RunFor(horn.Horn!.Clip!.Length * 2f);
        Assert.True(horn.Horn.IsPlaying);
        host.Key(KeyCode.H, false);
        host.Step();
        Assert.False(horn.Horn.IsPlaying);
    }

    /// <summary>Three nodes in a chain, the first starting each wave; each lamp's lit moments recorded by frame.</summary>
    private static (HeadlessHost Host, LEDNode[] Nodes) Chain(bool slow, bool pointLights = true)
    {
        LEDNode[] nodes = null!;
        var host = GameHost.WithScene(s =>
        {
            var root = LedChain.Build(s.Create("Holder"), "Chain", Vector3.Zero, new Vector3(4, 0, 0), 3, new Color(1, 0.5f, 0), slow, pointLights);
            nodes = root.GetComponentsInChildren<LEDNode>().ToArray();
            // Each node gets a light of its own that is already on, so a test can see whether the
            // chain leaves it alone.
            if (!pointLights)
                foreach (var n in nodes) n.Object.Add(new Light { Kind = LightKind.Point, Enabled = true });
        });
        return (host, nodes);
    }

    /// <summary>
    /// Steps the host and returns, per node, the times at which its lamp came on and went dark.
    /// Times are taken after a step, so they are exact only to one step.
    /// </summary>
    private static List<(float On, float Off)>[] Record(HeadlessHost host, LEDNode[] nodes, float seconds)
    {
        var spans = nodes.Select(_ => new List<(float, float)>()).ToArray();
        var lit = new bool[nodes.Length];
        for (float t = 0; t < seconds; t += HeadlessHost.DefaultStep)
        {
            host.Step();
            for (int i = 0; i < nodes.Length; i++)
            {
                bool on = nodes[i].intensity > 0;
                // Off starts as NaN and is filled in when the lamp goes dark; a wave still lit at
                // the end keeps NaN.
                if (on && !lit[i]) spans[i].Add((Time.Now, float.NaN));
                // The last span exists here, because lit[i] becomes true only in a step that has
                // just added one.
                if (!on && lit[i]) spans[i][^1] = (spans[i][^1].Item1, Time.Now);
                lit[i] = on;
            }
        }
        return spans;
    }

    [Fact]
    public void A_fast_chain_lights_together_for_half_a_second_a_second_apart()
    {
        var (host, nodes) = Chain(slow: false);
        var spans = Record(host, nodes, 4f);
        var first = spans[0];
        Assert.True(first.Count >= 2, $"{first.Count} waves in 4 s");
        // Time.Now has moved about 4 s during the recording, so Time.Now - 4 is its start. Zero
        // decimals makes this a coarse check.
        Assert.Equal(1f, first[0].On - Time.Now + 4f, 0); // the first wave after the 1 s wait
        Assert.Equal(0.5f, first[0].Off - first[0].On, 1);
        for (int i = 1; i < nodes.Length; i++) Assert.InRange(spans[i][0].On - first[0].On, 0f, 0.1f);
    }

    [Fact]
    public void A_slow_chain_lights_each_node_after_the_one_before_went_dark()
    {
        var (host, nodes) = Chain(slow: true);
        var spans = Record(host, nodes, 3f);
        for (int i = 1; i < nodes.Length; i++)
        {
            Assert.NotEmpty(spans[i]);
            // If the node before never went dark its Off is NaN, the comparison is false and the
            // test fails, as it should.
            Assert.True(spans[i][0].On >= spans[i - 1][0].Off, $"node {i} lit at {spans[i][0].On}, before node {i - 1} went dark at {spans[i - 1][0].Off}");
            Assert.InRange(spans[i][0].On - spans[i - 1][0].Off, 0f, 0.1f);
        }
    }

    [Fact]
    public void Point_lights_flash_with_their_lamp_only_when_asked_and_emission_is_colour_times_srgb()
    {
        var (host, lit) = Chain(slow: false, pointLights: true);
        Assert.True(host.RunUntil(() => lit[0].intensity > 0, 3f));
        Assert.True(lit[0].pointLight!.Enabled);
        Assert.Null(lit[1].pointLight); // every other lamp carries a light
        host.RunUntil(() => lit[0].intensity == 0, 3f);
        Assert.False(lit[0].pointLight!.Enabled);

        var (host2, plain) = Chain(slow: false, pointLights: false);
        // Half strength makes the gamma curve visible in the emission; at full strength linear and
        // gamma values would be equal.
        foreach (var n in plain) n.maxIntensity = 0.5f;
        host2.RunFor(3f);
        // The first wave comes after about 1 s, so by 3 s the lamps have flashed and the lights
        // were not switched off with them.
        Assert.All(plain, n => Assert.True(n.pointLight!.Enabled));
        host2.RunUntil(() => plain[0].intensity > 0, 3f);
        var m = plain[0].rend!.Material;
        float k = LEDNode.LinearToGamma(0.5f);
        Assert.Equal(0.7354f, k, 3);
        // The chain's colour (1, 0.5, 0) times 0.7354 gives about (0.735, 0.368, 0), and alpha is
        // scaled as well.
        Assert.Equal(new Color(1 * k, 0.5f * k, 0, 1 * k), m.Emission);
    }

    [Fact]
    public void The_siren_sounds_while_the_bus_waits_in_its_zone_and_stops_when_it_leaves()
    {
        SceneObject zone = null!, bus = null!;
        var lines = new List<string>();
        var host = GameHost.WithScene(s =>
        {
            zone = s.Create("Zone");
            zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(14, 5, 4), Center = new Vector3(0, 2.5f, 0) });
            RouteZones.Siren(new Coachline.Game.Content.TriggerParams(new Coachline.Game.Content.LevelContent(), "p", "siren", null))(zone);
            bus = s.Create("Bus");
            bus.Tag = Tags.Player;
            bus.Add(new Body { IsKinematic = true, UseGravity = false });
            bus.Add(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
            // The zone is only 4 m deep around the origin, so at z = -80 the bus begins well
            // outside it.
            bus.Transform.Position = new Vector3(0, 0, -80);
        });
        host.TraceTo(lines.Add);
        host.Step();
        var source = zone.FindChild("SirenSource")!.GetComponent<AudioSource>()!;
        Assert.False(source.IsPlaying);
        // The bus is placed, not driven; the steps that follow let physics notice that it is
        // inside.
        bus.Transform.Position = Vector3.Zero;
        host.RunFor(AidSounds.Siren.Length * 2f);
        Assert.True(source.IsPlaying, "the siren stopped while the bus waited");
        bus.Transform.Position = new Vector3(0, 0, -80);
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Contains(lines, l => l.EndsWith("siren on"));
        Assert.Contains(lines, l => l.EndsWith("siren off"));
    }

    [Fact]
    public void The_boost_bar_fills_per_frame_and_a_burst_spends_it_for_extra_torque()
    {
        var host = Gameplay.Start(7);
        host.PressPlay();
        var lines = new List<string>();
        host.TraceTo(lines.Add);
        var fill = host.FindFirst<BoostFill>()!;
        var burst = host.FindFirst<BoostBurst>()!;
        var bar = fill.boostFillimage!;
        bar.FillAmount = 0.5f;
        host.Step();
        // One step adds exactly one FillInc, whatever the step's length.
        Assert.Equal(0.5f + fill.FillInc, bar.FillAmount, 5);
        // This close to full the bar is no longer topped up: a whole second leaves it at 0.995 and
        // not at 1.
        bar.FillAmount = 0.995f;
        host.RunFor(1f);
        Assert.Equal(0.995f, bar.FillAmount, 5);

        var bus = host.Level().PlayerVehicle!;
        bus.StartEngine();
        // Read with the engine running and before the burst, as the base both for the raised
        // torque and for its return.
        float torque = bus.EngineTorque;
        host.Key(KeyCode.LeftShift, true);
        // One step with the key down is enough; the burst then runs on without it.
        host.Step();
        host.Key(KeyCode.LeftShift, false);
        Assert.Equal(BoostPhase.Bursting, burst.Phase);
        Assert.Equal(torque * burst.TorqueFactor, bus.EngineTorque, 1);
        // The trace prints two decimals and 0.995 lies on the rounding edge, so either text is
        // accepted.
        Assert.Contains(lines, l => l.EndsWith("boost 0.99") || l.EndsWith("boost 1.00"));
        Assert.True(host.RunUntil(() => burst.Phase == BoostPhase.Ready, 10f));
        // Compared without tolerance: the burst has to give back the very torque it found, or
        // repeated bursts would drift.
        Assert.Equal(torque, bus.EngineTorque);
        Assert.True(bar.FillAmount < 0.05f);
        burst.Spend(); // too little left: nothing happens
        Assert.Equal(BoostPhase.Ready, burst.Phase);
    }

    [Fact]
    public void The_engine_note_follows_the_engine_and_the_speedometer_its_speed()
    {
        var host = Gameplay.Start(7);
        host.PressPlay();
        var lm = host.Level();
        var fb = host.FindFirst<DrivingFeedback>()!;
        var bus = lm.PlayerVehicle!;
        // Stopping first makes the silence certain, whatever state the level started the engine
        // in.
        bus.StopEngine();
        host.Step();
        Assert.False(fb.Engine!.IsPlaying);
        bus.StartEngine();
        host.Step();
        Assert.True(fb.Engine.IsPlaying);
        float idle = fb.Engine.Pitch;
        // Setting 12 m/s (about 43 km/h) directly spares the test the time to accelerate before
        // pitch is compared with idle.
        bus.Body!.Velocity = bus.Transform.Forward * 12f;
        host.Key(KeyCode.W, true);
        host.RunFor(2f);
        Assert.True(fb.Engine.Pitch > idle, $"pitch {fb.Engine.Pitch} at speed, {idle} idle");
        // The display holds whole km/h, so the expected text is rounded in the same way.
        Assert.Equal(((int)MathF.Round(bus.SpeedKmh)).ToString(), fb.Speedometer!.Value);
        host.Key(KeyCode.W, false);
        Assert.NotNull(bus.GetComponent<ImpactSensor>());
        Assert.NotNull(bus.GetComponent<BusIndicators>());
    }

    [Fact]
    public void Q_and_E_signal_and_the_same_key_cancels()
    {
        var host = Gameplay.Start(7);
        host.PressPlay();
        host.RunFor(0.2f);
        var ind = host.Level().PlayerBus!.GetComponent<BusIndicators>()!;
        host.Tap(KeyCode.Q);
        Assert.Equal(IndicatorState.Left, ind.State);
        // The other side's key switches straight over, with no Off between; only a repeat of the
        // active side's key cancels.
        host.Tap(KeyCode.E);
        Assert.Equal(IndicatorState.Right, ind.State);
        host.Step();
        host.Tap(KeyCode.E);
        Assert.Equal(IndicatorState.Off, ind.State);
    }
}
