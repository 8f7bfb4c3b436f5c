/*
 * Checks that SceneCollector can keep its lists of drawn things between frames without missing a
 * change. Build makes a small world with at least one of each collected thing, Apply makes one
 * named change to it, and a collector that has already run is compared with a new one that has to
 * walk the scene. The other cases read the Walks counter to show that moving things, or switching
 * components that are not drawn, causes no new walk. Changes and the switch in Apply must hold the
 * same names.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Engine.Tests.Rendering;

public class SceneCollectorTests
{
    /// <summary>
    /// The object fields are empty until the callback for scene 0 runs during Load, so a World is
    /// usable only once Build has returned it.
    /// </summary>
    private sealed class World
    {
        public HeadlessHost Host = null!;
        public SceneObject Car = null!, Wheel = null!, House = null!, Lamp = null!, Sun = null!, Eye = null!, Trail = null!, Shelf = null!;
        public Scene Scene => Host.Runtime.Scenes.ActiveScene;
    }

    private static World Build()
    {
        var w = new World { Host = new HeadlessHost() };
        w.Host.Register(0, s =>
        {
            // Car's children are Wheel, then Door. The order matters: the lists follow the
            // hierarchy, and several changes show up only as a different order.
            w.Car = s.Create("Car");
            w.Car.Add(new MeshRenderer());
            w.Car.Add(new BlobShadow());
            w.Wheel = w.Car.CreateChild("Wheel");
            w.Wheel.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder });
            w.Car.CreateChild("Door").Add(new MeshRenderer());
            w.House = s.Create("House");
            // House and Roof each set IsStatic, and their two renderers are the whole Static list.
            w.House.IsStatic = true;
            w.House.Add(new MeshRenderer());
            var roof = w.House.CreateChild("Roof");
            roof.IsStatic = true;
            roof.Add(new MeshRenderer { Shape = PrimitiveShape.Cone });
            w.Lamp = w.House.CreateChild("Lamp");
            w.Lamp.Add(new Light { Kind = LightKind.Point, Range = 8f });
            w.Sun = s.Create("Sun");
            w.Sun.Add(new Light());
            w.Eye = s.Create("Eye");
            // The two depths lie on either side of zero, so one change of depth can swap the order
            // of the cameras.
            w.Eye.Add(new Camera { Depth = 1 });
            w.Eye.CreateChild("Mirror").Add(new Camera { Depth = -1 });
            w.Trail = s.Create("Trail");
            w.Trail.Add(new LineRenderer());
            w.Trail.Add(new Emitter());
            w.Shelf = s.Create("Shelf");
            // Shelf starts hidden with a renderer on it, so it can be switched on later and can
            // also serve as a hidden parent.
            w.Shelf.SetActive(false);
            w.Shelf.Add(new MeshRenderer());
            s.Create("Ground").Add(new TerrainRenderer());
        });
        // Scene 1 is only registered here; the load cases bring it in beside scene 0 or in its
        // place.
        w.Host.Register(1, s => s.Create("Extra").Add(new MeshRenderer()));
        w.Host.Load(0);
        return w;
    }

    /// <summary>
    /// Each name is both the case to run in Apply and the message shown when that case turns out to
    /// change nothing.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "deactivate a parent", "activate a hidden tree", "destroy a child", "destroy a component", "create at run time",
        "copy a tree", "re-parent under a hidden parent", "re-parent to another root", "re-parent to the root",
        "reorder siblings", "disable a renderer", "add a renderer", "make a mover static", "camera becomes an overlay",
        "camera depth changes", "point light dims out", "sun becomes a point light", "load a scene beside",
        "load a scene in place", "keep across loads", "disable a blob shadow", "disable a point light",
        "disable a camera", "disable a line", "disable an emitter", "disable a terrain",
    };

    private static void Apply(World w, string change)
    {
        switch (change)
        {
            case "deactivate a parent": w.Car.SetActive(false); break;
            case "activate a hidden tree": w.Shelf.SetActive(true); break;
            case "destroy a child": w.Wheel.Destroy(); break;
            case "destroy a component": w.Car.GetComponent<MeshRenderer>()!.DestroySelf(); break;
            case "create at run time": w.Scene.Create("Coin").Add(new MeshRenderer { Shape = PrimitiveShape.Sphere }); break;
            case "copy a tree": SceneObject.Instantiate(w.Car, new Vector3(5, 0, 0), Quaternion.Identity); break;
            // Wheel itself stays active but must leave Dynamic, because its new parent is hidden.
            case "re-parent under a hidden parent": w.Wheel.Transform.SetParent(w.Shelf.Transform); break;
            // Dynamic keeps the same three renderers here, and only the order tells the change:
            // Car, Wheel, Door becomes Car, Door, Wheel.
            case "re-parent to another root": w.Wheel.Transform.SetParent(w.Trail.Transform); break;
            case "re-parent to the root": w.Wheel.Transform.SetParent(null); break;
            // Children[1] is Door, so the order becomes Car, Door, Wheel with nothing added or
            // removed.
            case "reorder siblings": w.Car.Transform.Children[1].SetAsFirstSibling(); break;
            case "disable a renderer": w.Wheel.GetComponent<MeshRenderer>()!.Enabled = false; break;
            case "add a renderer": w.Sun.Add(new MeshRenderer { Shape = PrimitiveShape.Sphere }); break;
            case "make a mover static": w.Car.IsStatic = true; break;
            case "camera becomes an overlay": w.Eye.GetComponent<Camera>()!.IsOverlay = true; break;
            // Going from 1 to -5 takes Eye past Mirror's -1, so Cameras has to change its order
            // though no object was added, moved or switched.
            case "camera depth changes": w.Eye.GetComponent<Camera>()!.Depth = -5; break;
            // The light stays enabled and in place; an intensity of 0 alone has to take it out of
            // PointLights.
            case "point light dims out": w.Lamp.GetComponent<Light>()!.Intensity = 0f; break;
            case "sun becomes a point light": w.Sun.GetComponent<Light>()!.Kind = LightKind.Point; break;
            case "load a scene beside": w.Host.Runtime.Scenes.LoadAdditive(1); break;
            case "load a scene in place": w.Host.Runtime.Scenes.Load(1); break;
            case "keep across loads": w.Car.KeepAcrossLoads(); w.Host.Runtime.Scenes.Load(1); break;
            case "disable a blob shadow": w.Car.GetComponent<BlobShadow>()!.Enabled = false; break;
            case "disable a point light": w.Lamp.GetComponent<Light>()!.Enabled = false; break;
            case "disable a camera": w.Eye.GetComponent<Camera>()!.Enabled = false; break;
            case "disable a line": w.Trail.GetComponent<LineRenderer>()!.Enabled = false; break;
            case "disable an emitter": w.Trail.GetComponent<Emitter>()!.Enabled = false; break;
            case "disable a terrain": w.Host.Runtime.FindFirst<TerrainRenderer>()!.Enabled = false; break;
            // A name without a case fails here instead of running as a change that does nothing.
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// The lists are compared entry by entry in order, so the same contents in another order fail.
    /// A list added to SceneCollector has to be added here and to the check at the end of the test
    /// below.
    /// </summary>
    private static void AssertSame(SceneCollector expected, SceneCollector actual)
    {
        Assert.Equal(expected.Dynamic, actual.Dynamic);
        Assert.Equal(expected.Static, actual.Static);
        Assert.Equal(expected.Cameras, actual.Cameras);
        Assert.Equal(expected.PointLights, actual.PointLights);
        Assert.Equal(expected.Lines, actual.Lines);
        Assert.Equal(expected.Particles, actual.Particles);
        Assert.Equal(expected.Terrains, actual.Terrains);
        Assert.Equal(expected.BlobShadows, actual.BlobShadows);
        Assert.Same(expected.Sun, actual.Sun);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Reused_lists_match_a_fresh_walk_after_a_change(string change)
    {
        var w = Build();
        // This collector runs before and after the change, so it is the one that could wrongly
        // hold on to old lists.
        var kept = new SceneCollector();
        kept.Collect(w.Host.Runtime);
        // A second collector keeps the lists as they were, since the first collects again later.
        var before = new SceneCollector();
        before.Collect(w.Host.Runtime);
        Apply(w, change);
        // Frames run before collecting, so the comparison sees the world after the change has
        // taken effect.
        w.Host.Step();
        w.Host.Step();
        kept.Collect(w.Host.Runtime);
        // A new collector has nothing to reuse and must walk, which makes it the reference.
        var fresh = new SceneCollector();
        fresh.Collect(w.Host.Runtime);
        AssertSame(fresh, kept);
        // The change was seen: the lists are not what they were (a plain check that each case changes something).
        Assert.False(before.Dynamic.SequenceEqual(fresh.Dynamic) && before.Static.SequenceEqual(fresh.Static)
            && before.Cameras.SequenceEqual(fresh.Cameras) && before.PointLights.SequenceEqual(fresh.PointLights)
            && before.BlobShadows.SequenceEqual(fresh.BlobShadows) && before.Lines.SequenceEqual(fresh.Lines)
            && before.Particles.SequenceEqual(fresh.Particles) && before.Terrains.SequenceEqual(fresh.Terrains)
            && before.Sun == fresh.Sun, change);
    }

    private sealed class Sleeper : Component;

    [Fact]
    public void Switching_what_is_not_drawn_reuses_the_last_walk()
    {
        // People far from the bus switch their bodies, triggers and animators off and on: no walk for those.
        var w = Build();
        // Added before the first Collect, so adding it is not counted among the walks that follow.
        var sleeper = w.Car.Add(new Sleeper());
        var c = new SceneCollector();
        c.Collect(w.Host.Runtime);
        int walks = c.Walks;
        for (int i = 0; i < 4; i++)
        {
            // Off at 0 and 2, on at 1 and 3, so both directions of the switch are covered.
            sleeper.Enabled = i % 2 == 1;
            w.Host.Step();
            c.Collect(w.Host.Runtime);
        }
        Assert.Equal(walks, c.Walks);
        // The contrast: switching a drawn component costs exactly one walk, and it must be seen
        // even with no Step in between.
        w.Wheel.GetComponent<MeshRenderer>()!.Enabled = false;
        c.Collect(w.Host.Runtime);
        Assert.Equal(walks + 1, c.Walks);
        Assert.DoesNotContain(w.Wheel.GetComponent<MeshRenderer>()!, c.Dynamic);
    }

    [Fact]
    public void Frames_that_only_move_things_reuse_the_last_walk()
    {
        var w = Build();
        var c = new SceneCollector();
        c.Collect(w.Host.Runtime);
        // One frame passes and is collected before the count is taken, so a walk caused by
        // starting up is not blamed on movement.
        w.Host.Step();
        c.Collect(w.Host.Runtime);
        int walks = c.Walks;
        for (int i = 0; i < 5; i++)
        {
            w.Car.Transform.Position += new Vector3(1, 0, 0);
            w.Wheel.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i, 0, 0);
            w.Host.Step();
            c.Collect(w.Host.Runtime);
        }
        Assert.Equal(walks, c.Walks);
        // Parents come before their children and children in sibling order. Shelf's renderer is
        // missing because it is hidden, and the terrain has a list of its own.
        Assert.Equal([w.Car.GetComponent<MeshRenderer>()!, w.Wheel.GetComponent<MeshRenderer>()!,
            w.Car.FindChild("Door")!.GetComponent<MeshRenderer>()!], c.Dynamic);
        Assert.Equal(2, c.Static.Count);
    }
}
