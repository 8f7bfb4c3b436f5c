/*
 * Checks when the instruction screen appears after the bus has passed its trigger, and when it
 * must stay away. Two tests drive a bus through a small built scene; two others call
 * showBlurrImage directly to reach the moment it is due without the drive. The screen belongs to
 * the LevelManager, which also provides the cutscene gate and the level's end state that can hold
 * it back. The last test lets the autopilot close it in a real level.
 */
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Flow;

public class InstructionTests
{
    // A level controller with its screen, the trigger at the origin and a bus 10 m before it, moving at speed.
    private static HeadlessHost TriggerAndBus(float speed) => GameHost.WithScene(s =>
    {
        var lm = s.Create("LevelManager").AddComponent<LevelManager>();
        lm.InstructionScreen = s.Create("InstructionScreen");
        lm.InstructionScreen.SetActive(false);

        var trigger = s.Create("Instruction");
        // The trigger reaches 2 m either side of the origin and the hull 2 m ahead of the bus, so
        // they touch when the bus is at z = -4, 6 m after its start.
        trigger.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 4) });
        trigger.AddComponent<Instruction>();

        var bus = s.Create("Bus");
        bus.Tag = Tags.Player;
        bus.Transform.Position = new Vector3(0, 1, -10);
        var body = bus.AddComponent<Body>();
        // The scene has no ground, so with gravity the bus would fall below the trigger on its
        // way.
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, speed);
        // The collider sits on a child while the tag and body are on the parent, so the trigger
        // has to recognise the bus from its hull.
        bus.CreateChild("Hull").Add(new BoxCollider { Size = new Vector3(2, 2, 4) });
    });

    [Fact]
    public void The_instruction_screen_shows_12_5_s_after_the_bus_enters_even_if_it_has_left()
    {
        var host = TriggerAndBus(speed: 10f); // drives through in two seconds
        var screen = host.FindAny("InstructionScreen")!;
        Assert.True(host.RunUntil(() => host.Find("Bus")!.Transform.Position.Z > -5, 5f));
        // Taken at z = -5, a metre before contact. At 10 m/s that is 0.1 s early, so the screen is
        // expected about 12.6 s after this reading.
        float entered = host.Runtime.Clock.Now;
        host.RunFor(12.3f);
        Assert.True(host.Find("Bus")!.Transform.Position.Z > 20); // long gone
        Assert.False(screen.ActiveSelf);
        Assert.True(host.RunUntil(() => screen.ActiveSelf, 1f));
        Assert.InRange(host.Runtime.Clock.Now - entered, 12.4f, 12.7f);
    }

    [Fact]
    public void A_bus_that_drives_through_the_trigger_again_is_not_shown_the_screen_twice()
    {
        var host = TriggerAndBus(speed: 0f);
        var screen = host.FindAny("InstructionScreen")!;
        var body = host.Find("Bus")!.GetComponent<Body>()!;
        int shown = 0;
        bool was = false;
        // Through, back out, through again, out and back again: a reversing bus.
        foreach (float v in new[] { 10f, -10f, 10f, -10f, 10f })
        {
            body.Velocity = new Vector3(0, 0, v);
            // The condition returns false on purpose, so the leg runs its full time and the lambda
            // acts as a check at every step. It counts changes from hidden to shown and closes the
            // screen, so that another showing would count again.
            host.RunUntil(() =>
            {
                if (screen.ActiveSelf && !was) shown++;
                was = screen.ActiveSelf;
                if (screen.ActiveSelf) LevelManager.Instance!.InstructionClose();
                return false;
            }, 6f);
        }
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Due_during_a_roadside_scene_it_waits_for_the_hand_back()
    {
        var host = GameHost.WithScene(s =>
        {
            var lm = s.Create("LevelManager").AddComponent<LevelManager>();
            lm.InstructionScreen = s.Create("InstructionScreen");
            lm.InstructionScreen.SetActive(false);
            s.Create("Cutscenes").AddComponent<Game.Events.CutsceneLock>();
            s.Create("Instruction").AddComponent<Instruction>();
        });
        var lm = LevelManager.Instance!;
        var gate = lm.Cutscenes!;
        var scene = host.Find("Instruction")!.GetComponent<Instruction>()!;
        // The Instruction component itself plays the roadside scene here; the same object must
        // release the gate that it took.
        Assert.True(gate.HoldOpening(scene));
        scene.showBlurrImage();
        host.RunFor(5f);
        Assert.False(lm.InstructionScreen!.ActiveSelf);
        gate.ReleaseOpening(scene);
        Assert.True(host.RunUntil(() => lm.InstructionScreen.ActiveSelf, 1.1f));
    }

    [Fact]
    public void Due_after_the_level_has_ended_it_stays_away_from_the_result_panel()
    {
        var host = GameHost.WithScene(s =>
        {
            var lm = s.Create("LevelManager").AddComponent<LevelManager>();
            lm.InstructionScreen = s.Create("InstructionScreen");
            lm.InstructionScreen.SetActive(false);
            s.Create("Instruction").AddComponent<Instruction>();
        });
        var lm = LevelManager.Instance!;
        // The level ends before the screen falls due, so the refusal has to come from the end
        // state and not from a hidden panel.
        lm.CallLevelFailed(FailReason.TimeRanOut);
        host.Find("Instruction")!.GetComponent<Instruction>()!.showBlurrImage();
        host.RunFor(2f);
        Assert.False(lm.InstructionScreen!.ActiveSelf);
    }

    [Fact]
    public void The_autopilot_puts_the_advice_away_after_reading_it_a_few_seconds()
    {
        var host = GameHost.Launch(settings: Gameplay.WithoutTraffic());
        Gameplay.Enter(host, 1);
        var lm = host.Level();
        RouteAutopilot.Attach(lm);
        host.RunFor(1f);
        // Shown directly, without driving to a trigger, so the reading time starts here: still up
        // after 2.5 s and gone by 3.5 s.
        lm.InstructionScreen!.SetActive(true);
        host.RunFor(2.5f);
        Assert.True(lm.InstructionScreen.ActiveSelf);
        Assert.True(host.RunUntil(() => !lm.InstructionScreen.ActiveSelf, 1f));
    }
}
