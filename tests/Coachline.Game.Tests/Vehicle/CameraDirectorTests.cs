/*
 * Checks which camera is on screen while views are cycled, temporary cameras are held and
 * released, and the gameplay view is hidden and shown. Scripted steps run against a small stage of
 * bare cameras, while the later tests start a real level, where a stop borrows the screen and the
 * level's own camera calls must reach the same director. Results are read both from the director
 * and from the ActiveSelf flags of the camera objects, so the two have to agree.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Flow;
using Coachline.Game.Route;
using Coachline.Game.Tests.Route;
using Coachline.Game.Vehicle;

namespace Coachline.Game.Tests.Vehicle;

public class CameraDirectorTests
{
    /// <summary>A director over three views (V0..V2) and two temporary cameras, the stop's (S) and an event's (E).</summary>
    private static (CameraDirector Director, Dictionary<string, SceneObject> Cameras) Stage()
    {
        var host = new HeadlessHost();
        CameraDirector director = null!;
        var cameras = new Dictionary<string, SceneObject>();
        // Both captured locals are filled by this builder, so they are usable only once the scene
        // has been loaded below.
        host.Register(2, s =>
        {
            director = s.Create("CameraDirector").AddComponent<CameraDirector>();
            foreach (var name in new[] { "V0", "V1", "V2", "S", "E" })
            {
                var o = s.Create(name);
                o.AddComponent<Camera>();
                cameras[name] = o;
            }
            // The views start shown and the director sorts them out when it comes to life; temporary cameras are
            // authored hidden, as a stop's is.
            cameras["S"].SetActive(false);
            cameras["E"].SetActive(false);
            // List order is cycling order: V0 is live at the start, one Cycle gives V1, and a
            // third wraps round to V0.
            director.Views = new List<SceneObject> { cameras["V0"], cameras["V1"], cameras["V2"] };
        });
        host.Load(2);
        Assert.Same(director, host.Runtime.Scenes.ActiveScene.Services.Find<CameraDirector>());
        return (director, cameras);
    }

    /// <summary>
    /// The rows fix these rules: the latest hold wins, a release names its camera and may come out
    /// of order, a repeated hold counts once, and releasing a camera that is not held changes
    /// nothing. In "cycle cycle hold:S cycle release:S" the choice goes V0, V1, V2, then on to V0
    /// while S covers it, so V0 returns. Hiding outlasts a hold and keeps the choice, and an empty
    /// result means that no camera is shown.
    /// </summary>
    [Theory]
    [InlineData("", "V0")]
    [InlineData("cycle", "V1")]
    [InlineData("cycle cycle cycle", "V0")]
    [InlineData("cycle hold:S release:S", "V1")]
    [InlineData("cycle cycle hold:S cycle release:S", "V0")] // a choice made under a stop's camera is what comes back
    [InlineData("hold:S hold:E release:E", "S")]
    [InlineData("hold:S hold:E release:S", "E")]
    [InlineData("cycle hold:S hold:E release:S release:E", "V1")]
    [InlineData("hold:S hold:S release:S", "V0")]
    [InlineData("hold:S release:S release:S", "V0")]
    [InlineData("release:E", "V0")]
    [InlineData("hide", "")]
    [InlineData("hide show", "V0")]
    [InlineData("cycle hide hold:E release:E", "")]
    [InlineData("cycle hide hold:E release:E show", "V1")]
    [InlineData("cycle hold:S hide releaseall", "V1")]
    public void One_camera_is_live_and_the_right_one_comes_back(string steps, string live)
    {
        var (director, cameras) = Stage();
        // Dropping empty entries turns "" into no steps, so the first row checks the state
        // straight after loading.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = step.Split(':');
            // Only hold and release carry a camera name; the other verbs leave this null and do
            // not read it.
            var cam = parts.Length > 1 ? cameras[parts[1]] : null;
            switch (parts[0])
            {
                case "cycle": director.Cycle(); break;
                case "hold": director.Hold(cam); break;
                case "release": director.Release(cam); break;
                case "releaseall": director.ReleaseAll(); break;
                case "hide": director.HideGameplayView(); break;
                case "show": director.ShowGameplayView(); break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(live, director.Live?.Name ?? "");
        // With an empty expectation no name matches, so all five must be off. Otherwise a second
        // camera left on fails here even when Live is right.
        foreach (var (name, cam) in cameras) Assert.True(cam.ActiveSelf == (name == live), $"{name} shown: {cam.ActiveSelf}");
    }

    [Fact]
    public void Switching_cameras_allocates_nothing_once_warm()
    {
        var (director, cameras) = Stage();
        // A round ends with nothing held and the gameplay view shown, so it can repeat; only the
        // chosen view has moved on by one.
        void Round()
        {
            director.Cycle();
            director.Hold(cameras["S"]);
            director.Hold(cameras["E"]);
            director.Release(cameras["S"]);
            director.HideGameplayView();
            director.Release(cameras["E"]);
            director.ShowGameplayView();
        }
        // Ten rounds pass through all three views and let one-time costs, such as first-call
        // compilation, fall before the counter is read.
        for (int i = 0; i < 10; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1, 1)] // boarding stop, interior chosen
    [InlineData(1, 2)] // boarding stop, high camera chosen
    [InlineData(2, 1)] // alighting stop mid-route, interior chosen
    [InlineData(2, 0)]
    public void A_stop_hands_the_screen_back_to_the_camera_the_player_chose(int stopNumber, int chosen)
    {
        var run = StopRun.Start(0);
        var lm = run.Lm;
        // Starting from index 0, one CamChange per step brings the level to cameras[chosen].
        for (int i = 0; i < chosen; i++) lm.CamChange();
        var choice = lm.cameras[chosen];
        Assert.True(choice.ActiveSelf);

        var stop = run.Stop(stopNumber);
        run.DriveInto(stop.Object);
        run.Host.RunFor(1f);
        Assert.Same(stop.MyCamera, lm.Director!.Live);
        Assert.True(stop.MyCamera!.ActiveSelf);
        Assert.All(lm.cameras, c => Assert.False(c.ActiveSelf));

        // Added to the 1 s above, this makes 13.5 s since DriveInto returned.
        run.Host.RunFor(12.5f); // past the hand-back at 13.2 s
        Assert.Equal(chosen, lm.CamIndex);
        Assert.Same(choice, lm.Director.Live);
        Assert.Single(lm.cameras, c => c.ActiveSelf);
        Assert.False(stop.MyCamera.ActiveSelf);
    }

    [Fact]
    public void The_level_wires_every_camera_through_its_director()
    {
        var host = Gameplay.Start(0);
        var lm = host.Level();
        var director = host.Runtime.Scenes.ActiveScene.Services.Get<CameraDirector>();
        Assert.Same(lm.Director, director);
        Assert.Same(lm.PlayerBus, director.ChaseRig!.Target);
        // Every rig in the cycle follows the player's bus, and the minimap hangs on it.
        foreach (var view in lm.cameras)
            if (view.GetComponent<Coachline.Kit.Vehicles.VehicleCameraRig>() is { } rig) Assert.Same(lm.PlayerBus, rig.Target);
        Assert.Same(lm.PlayerBus!.Transform, lm._MiniMapCam!.Transform.Parent);
        Assert.Same(lm.PlayerBus.GetComponent<Passengers>()!.InteriorCam, lm.cameras[1]);
        Assert.Same(lm.RigCamera, lm.cameras[0]);
        Assert.Equal(CameraShot.Gameplay, director.Shot);
        Assert.Single(lm.cameras, c => c.ActiveSelf);

        // The cutscene names forward to it.
        lm.GotoCutSceneCame();
        // Nothing is held here, so hiding the gameplay view leaves no shot at all.
        Assert.Equal(CameraShot.None, director.Shot);
        Assert.All(lm.cameras, c => Assert.False(c.ActiveSelf));
        lm.BackToControlCam();
        Assert.True(lm.RigCamera!.ActiveSelf);
    }
}
