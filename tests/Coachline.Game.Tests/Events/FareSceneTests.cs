/*
 * Covers the scenes in which fares are paid: the ticket sale on level 0, the toll plaza on level 3
 * and a ticket point that a passenger walks into. The sale plays from the start of the level when
 * watchTicket is set and ends by itself. The toll begins when the bus drives in, holds it, opens
 * the barrier and shows its panels, then lowers the barrier when the bus leaves. Time moves only
 * as the host is run, so waits placed just before and just after a cue pin down when it happens.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Game.Route;

namespace Coachline.Game.Tests.Events;

public class FareSceneTests
{
    [Fact]
    public void The_ticket_scene_keeps_the_controls_away_for_13_6_s_of_real_time_with_its_captions_on_cue()
    {
        var r = CutsceneRun.Start(0, watchTicket: true);
        var lm = r.Run.Lm;
        var ticket = r.Run.Route.GetComponentInChildren<level1ticket>()!;
        var truck = ticket.MovingObj1!.Object.GetComponent<AnimationController>()!;
        var seller = ticket.MovingObj3!.Object.GetComponent<AnimationController>()!;
        // At half speed the cues below hold only if the sale counts real seconds.
        Time.Scale = 0.5f;
        Assert.False(lm.ControlsCanvas!.ActiveSelf);
        Assert.False(lm.RigCamera!.ActiveSelf);
        Assert.Same(ticket.AnimationCamera, lm.Director!.Live);
        // (at, truck stage, first caption, second caption, seller, controls shown)
        var cues = new (float At, int Truck, bool One, bool Two, int Sell, bool Controls)[]
        {
            (0.95f, 0, false, false, 0, false), (1.05f, 1, false, false, 0, false),
            (8.75f, 1, false, false, 0, false), (8.85f, 2, true, false, 0, false),
            (9.75f, 2, true, false, 0, false), (9.85f, 2, false, false, 0, false),
            (10.55f, 2, false, false, 0, false), (10.65f, 2, false, true, 1, false),
            (13.55f, 2, false, true, 1, false), (13.65f, 2, false, false, 1, true),
        };
        // Cues come in pairs 0.05 s either side of a change: at 13.55 s the second caption is
        // still up, at 13.65 s it is gone and the controls are back. About 0.02 s has already run,
        // so the first wait is 0.93 s.
        float now = 0.02f;
        foreach (var c in cues)
        {
            r.Host.RunFor(c.At - now);
            now = c.At;
            Assert.Equal(c.Truck, truck.GetInteger("TruckArrived"));
            Assert.Equal(c.One, lm.textDisplay1!.ActiveSelf);
            Assert.Equal(c.Two, lm.textDisplay2!.ActiveSelf);
            Assert.Equal(c.Sell, seller.GetInteger("TicketSell"));
            Assert.Equal(c.Controls, lm.ControlsCanvas.ActiveSelf);
        }
        Assert.False(ticket.AnimationCamera!.ActiveSelf);
        Assert.Same(lm.RigCamera, lm.Director.Live);
        // Its start was traced as the route came to life, before this run listened.
        Assert.Equal(["ticket end"], r.Trace.Where(t => t.StartsWith("ticket")));
    }

    [Fact]
    public void A_roadside_scene_reached_during_the_ticket_sale_waits_for_it_and_the_bus_stands_meanwhile()
    {
        var r = CutsceneRun.Start(0, watchTicket: true);
        var lm = r.Run.Lm;
        var amb = r.Member<Game.Events.AmbulanceAnim>();
        Assert.False(lm.PlayerVehicle!.ControlsEnabled);
        r.Enter(amb);
        Assert.Equal(Game.Events.CutsceneState.Waiting, amb.State);
        // The sale ends at 13.6 s, between this wait and the next, so the ambulance must still be
        // waiting here and running after it.
        r.Host.RunFor(13.5f);
        Assert.Equal(Game.Events.CutsceneState.Waiting, amb.State);
        r.Host.RunFor(0.2f);
        // The sale hands the road to the ambulance, which then holds the bus itself.
        Assert.Equal(Game.Events.CutsceneState.Running, amb.State);
        // The two scenes hold the bus in different ways: the sale switches the vehicle's controls
        // off, the ambulance freezes its body. Controls on with a frozen bus therefore shows that
        // the hold has changed hands.
        Assert.True(lm.PlayerVehicle.ControlsEnabled);
        Assert.True(r.Frozen);
        Assert.Equal(["cutscene AmbulanceAnim waits", "ticket end", "cutscene AmbulanceAnim start"], r.Trace);
    }

    private static (CutsceneRun Run, tollplaza Plaza) Toll()
    {
        var r = CutsceneRun.Start(3);
        return (r, r.Run.Route.GetComponentInChildren<tollplaza>()!);
    }

    [Fact]
    public void The_toll_holds_the_bus_1_8_s_of_real_time_shows_its_panels_1_5_s_and_drops_the_barrier_behind_it()
    {
        var (r, plaza) = Toll();
        r.Run.DriveInto(plaza.Object);
        Time.Scale = 0.5f;
        Assert.True(r.Frozen);
        var hold = plaza.Busposition!.Position;
        // The toll places the bus at its own hold position; X is compared to two decimals.
        Assert.Equal(hold.X, r.Body.Object.Transform.Position.X, 2);
        // The bus is held at 1.75 s and free at 1.85 s, which brackets the 1.8 s hold. The panels
        // then last 1.5 s, to 3.3 s: still up at 1.85 + 1.4 = 3.25 s, gone at 3.35 s.
        r.Host.RunFor(1.75f);
        Assert.True(r.Frozen);
        Assert.False(plaza.TollPlaza!.GetBool("Barrier"));
        r.Host.RunFor(0.1f);
        Assert.False(r.Frozen);
        Assert.True(plaza.TollPlaza.GetBool("Barrier"));
        Assert.True(plaza.Resipt!.ActiveSelf && plaza.ThankyouPanel!.ActiveSelf);
        r.Host.RunFor(1.4f);
        Assert.True(plaza.Resipt.ActiveSelf);
        r.Host.RunFor(0.1f);
        Assert.False(plaza.Resipt.ActiveSelf || plaza.ThankyouPanel!.ActiveSelf);
        // The barrier drops because the bus leaves the trigger, so the bus is driven off and one
        // step is run before looking.
        r.Run.DriveAway();
        r.Host.Step();
        Assert.False(plaza.TollPlaza.GetBool("Barrier"));
        Assert.Equal(["toll hold", "toll open", "toll leave"], r.Trace);
    }

    [Fact]
    public void Driving_in_again_just_after_a_run_holds_and_then_releases_the_bus_again()
    {
        var (r, plaza) = Toll();
        r.Run.DriveInto(plaza.Object);
        // At 1.9 s the bus has been released at 1.8 s, but the first run's panels stay until 3.3
        // s, so the second entry falls inside the first run.
        r.Host.RunFor(1.9f);
        Assert.False(r.Frozen);
        r.Run.DriveAway();
        r.Run.DriveInto(plaza.Object); // back in before the first run's panels are gone
        Assert.True(r.Frozen);
        r.Host.RunFor(1.9f);
        Assert.False(r.Frozen);
        // By now the second run is 3.9 s old, past the end of its panels too, so a late step of
        // either run would show up as a frozen bus or a panel still up.
        r.Host.RunFor(2f);
        Assert.False(r.Frozen);
        Assert.False(plaza.Resipt!.ActiveSelf);
    }

    [Fact]
    public void A_passenger_at_a_ticket_point_walks_on()
    {
        var r = CutsceneRun.Start(0);
        var point = r.Run.Route.CreateChild("TicketPoint");
        point.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
        point.AddComponent<BuyTicket>();
        var walker = r.Run.Route.CreateChild("Walker");
        walker.Tag = Tags.Passenger;
        var anim = walker.AddComponent<AnimationController>();
        // Starts as stopped, so the change checked at the end has to come from the ticket point.
        anim.SetBool("Stoped", true);
        // The body and collider sit on a child while the animation controller is on its parent, so
        // the ticket point must find the controller above the object that touched it.
        var part = walker.CreateChild("Body");
        part.Tag = Tags.Passenger;
        part.Add(new Body { IsKinematic = true });
        part.Add(new BoxCollider { Size = new Vector3(0.5f, 1.8f, 0.5f) });
        // Puts both at one spot so that they overlap from the first step.
        walker.Transform.Position = point.Transform.Position = new Vector3(500, 1, 500);
        r.Host.RunFor(0.1f);
        Assert.False(anim.GetBool("Stoped"));
        Assert.True(anim.GetBool("Walked"));
    }
}
