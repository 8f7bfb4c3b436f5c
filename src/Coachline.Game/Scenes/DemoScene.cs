/*
 * Lays out a showcase street at dusk with a bus to drive, a parked row, a minimap and a small
 * interface. Build sets the sky and fog, adds the lights and an overhead camera, then calls one
 * helper for each part of the street. Two objects pass between the steps: the minimap's render
 * target, drawn by the overhead camera and shown by Interface, and the player's bus, which the
 * lights, interface and developer tools all need. Flat surfaces sit at slightly different heights,
 * so they can overlap without flickering.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Ui;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>A small lit street that shows what the renderer can draw, until the game's own scenes exist.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene scene)
    {
        // Dusk, so the street lamps and headlamps show what point lights add.
        var sky = new SkyGradient
        {
            Top = new Color(0.1f, 0.13f, 0.32f),
            Horizon = new Color(0.86f, 0.52f, 0.38f),
            Bottom = new Color(0.2f, 0.19f, 0.22f),
        };
        // These settings belong to the runtime's renderer and not to an object in this scene.
        var render = scene.Runtime.Render;
        render.Sky = sky;
        render.Fog = true;
        render.FogDensity = 0.012f;
        // Matches the sky's horizon, so distant parts of the street fade into the sky without a
        // visible edge.
        render.FogColor = sky.Horizon;
        render.Ambient = new Color(0.13f, 0.13f, 0.2f);

        // Low and weak on purpose of the dusk setting: at an intensity of 0.22 it leaves room for
        // the street's point lights to show.
        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(14f, -35f, 0f);
        sun.Add(new Light { Color = new Color(1f, 0.62f, 0.42f), Intensity = 0.22f });


        var overview = scene.Create("Overview Camera");
        overview.Transform.Position = new Vector3(0f, 60f, 20f);
        overview.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var minimap = new RenderTarget(256, 256, "Minimap");
        // Looks straight down and draws into the texture instead of the screen. Its depth of -1 is
        // below the main camera's default, so the picture is drawn before the view that shows it.
        overview.Add(new Camera
        {
            Orthographic = true,
            OrthographicSize = 40f,
            Depth = -1,
            Clear = CameraClear.SolidColor,
            Background = new Color(0.1f, 0.12f, 0.15f),
            Target = minimap,
        });

        Ground(scene);
        Road(scene);
        Buildings(scene);
        Props(scene);
        ParkedRow(scene);
        var bus = PlayerBus(scene);
        // The index must be the one PlayerBus builds with, since the headlamps are placed from
        // that template's width and length.
        DemoLights.Build(scene, bus.Object, 0);
        Interface(scene, minimap, bus);
        DemoDeveloperTools.Build(scene, bus);
    }

    /// <summary>The drivable bus: the one vehicle here that the player's hands drive, with the chase camera on it.</summary>
    private static VehicleController PlayerBus(Scene scene)
    {
        var bus = BusTemplates.Build(scene, 0);
        bus.Transform.Position = new Vector3(-2.2f, 0.3f, 2f);
        var controller = bus.GetComponent<VehicleController>()!;
        controller.StartEngineOnCreated = false; // the panel's button starts it
        // Only this bus gets the player's input; the parked ones have their controls turned off.
        controller.DriveInput = new PlayerDriveInput();
        BusTemplates.AddExhaust(bus, 0, puffOnly: false);

        var rig = scene.Create("Chase Camera");
        rig.Add(new VehicleCameraRig { Target = bus, ReverseView = true, Distance = 15f, Height = 5.5f, LookHeight = 2f });
        // The camera is a child of the rig, so it goes wherever the rig's chase logic moves.
        scene.Create("Main Camera", rig).Add(new Camera { FieldOfView = 60f, Far = 400f });
        return controller;
    }

    /// <summary>Every template, parked at an angle in a depot on the left, noses toward the street and the camera.</summary>
    private static void ParkedRow(Scene scene)
    {
        var lot = scene.Create("Depot");
        lot.IsStatic = true;
        // At half the road's height above the grass. Its width of 22 around x = -15.5 reaches from
        // -26.5 to -4.5, where the road's left edge begins.
        lot.Transform.Position = new Vector3(-15.5f, 0.005f, 33f);
        lot.Transform.LocalScale = new Vector3(22f, 1f, 62f);
        lot.Add(new MeshRenderer
        {
            Shape = PrimitiveShape.Plane,
            Material = new Material(new Color(0.3f, 0.3f, 0.32f))
            {
                Name = "Depot Asphalt",
                Pattern = SurfacePattern.Noise,
                PatternColor = new Color(0.26f, 0.26f, 0.28f),
                TextureScale = new Vector2(8f, 20f),
            },
        });

        const float yaw = 120f;
        // The direction a bus faces at this yaw, with z as forward: 120 degrees gives about (0.87,
        // 0, -0.5), toward the street and back along it.
        var heading = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        for (int i = 0; i < BusTemplates.Count; i++)
        {
            var look = BusTemplates.Looks[i];
            var bus = BusTemplates.Build(scene, i);
            bus.Name = "Parked " + look.Name;
            // Clears any tag the template set, so a search by tag doesn't pick up a parked bus.
            bus.Tag = SceneObject.Untagged;
            var nose = new Vector3(-6.2f, 0.3f, 12f + i * 4.8f);
            // Steps back half a length from the nose, so the noses line up at x = -6.2 however
            // long each bus is. For a length of 10 and i = 0, the centre lands near x = -10.5, z =
            // 14.5.
            bus.Transform.Position = nose - heading * (look.Length * 0.5f);
            bus.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            var c = bus.GetComponent<VehicleController>()!;
            c.ControlsEnabled = false;
            c.StartEngineOnCreated = false;
        }
    }

    /// <summary>
    /// Everything hangs from one canvas root. Plain decorations such as the gauge and the map frame
    /// have RaycastTarget off, so they don't catch presses.
    /// </summary>
    private static void Interface(Scene scene, RenderTarget minimap, VehicleController bus)
    {
        var root = scene.Create("Interface");
        root.Add(new Canvas());
        root.Add(new InputReceiver());
        root.Add(new HUDFPS());
        var speaker = root.Add(new AudioSource());

        var title = scene.Create("Title", root);
        title.Add(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(640f, 70f)));
        title.Add(new Text { Value = "Coachline", FontSize = 56f, Bold = true, Shadow = true });
        var subtitle = scene.Create("Subtitle", root);
        subtitle.Add(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(640f, 30f)));
        subtitle.Add(new Text { Value = "start the engine, then drive with the arrow keys (space: handbrake)", FontSize = 22f, Shadow = true });

        var button = scene.Create("Start Button", root);
        button.Add(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(280f, 64f)));
        var face = button.Add(new Image { Shape = ImageShape.Rounded, CornerRadius = 16f, Color = DemoPanel.Idle, Outline = new Color(1, 1, 1, 0.8f) });
        var click = button.Add(new Button());
        var label = scene.Create("Label", button);
        label.Add(UiRect.Stretch());
        var labelText = label.Add(new Text { Value = "Start engine", FontSize = 28f, Bold = true });

        var gauge = scene.Create("Fuel Gauge", root);
        gauge.Add(UiRect.At(new Vector2(0f, 0f), new Vector2(150f, 40f), new Vector2(260f, 26f)));
        gauge.Add(new Image { Shape = ImageShape.Rounded, CornerRadius = 8f, Color = new Color(0, 0, 0, 0.5f), RaycastTarget = false });
        var fill = scene.Create("Fuel", gauge);
        // Inset by 3 on each side, which leaves the dark gauge visible as a rim around the fuel
        // bar.
        fill.Add(UiRect.Stretch(3, 3, 3, 3));
        var fuel = fill.Add(new Image { Shape = ImageShape.Rounded, CornerRadius = 6f, Color = new Color(1f, 0.62f, 0.1f), RaycastTarget = false });
        var fuelLabel = scene.Create("Fuel Label", gauge);
        fuelLabel.Add(UiRect.Stretch());
        fuelLabel.Add(new Text { Value = "FUEL", FontSize = 16f, Bold = true });
        var coin = scene.Create("Coin", root);
        coin.Add(UiRect.At(new Vector2(0f, 0f), new Vector2(310f, 40f), new Vector2(34f, 34f)));
        coin.Add(new Image { Shape = ImageShape.Circle, Color = new Color(0, 0, 0, 0.5f), Icon = "coin", IconColor = new Color(1f, 0.8f, 0.2f) });

        var map = scene.Create("Minimap", root);
        map.Add(UiRect.At(new Vector2(1f, 0f), new Vector2(-120f, 120f), new Vector2(200f, 200f)));
        map.Add(new Image { Shape = ImageShape.Circle, Color = new Color(1, 1, 1, 0.9f), RaycastTarget = false });
        var mapPicture = scene.Create("Minimap Picture", map);
        mapPicture.Add(UiRect.Stretch(5, 5, 5, 5));
        // Shows the same target that the overhead camera draws into, so the map follows the scene
        // with no copying here. The inset of 5 leaves the white disc behind it as a border.
        mapPicture.Add(new RawImage { Target = minimap, Round = true });

        // Added last, because it takes references to the button, label, fuel bar and speaker made
        // above, and to the bus they act on.
        root.Add(new DemoPanel { StartButton = click, ButtonFace = face, ButtonLabel = labelText, FuelFill = fuel, Speaker = speaker, Vehicle = bus });
    }

    private static void Ground(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.IsStatic = true;
        // Supplies the physics ground; the mesh below is only what the player sees.
        ground.Add(new DemoGround());
        ground.Transform.LocalScale = new Vector3(400f, 1f, 400f);
        ground.Add(new MeshRenderer
        {
            Shape = PrimitiveShape.Plane,
            Material = new Material(new Color(0.33f, 0.52f, 0.27f))
            {
                Name = "Grass",
                Pattern = SurfacePattern.Noise,
                PatternColor = new Color(0.25f, 0.42f, 0.2f),
                TextureScale = new Vector2(60f, 60f),
            },
        });
    }

    private static void Road(Scene scene)
    {
        var road = scene.Create("Road");
        road.IsStatic = true;
        road.Transform.Position = new Vector3(0f, 0.01f, 60f);
        road.Transform.LocalScale = new Vector3(9f, 1f, 240f);
        road.Add(new MeshRenderer
        {
            Shape = PrimitiveShape.Plane,
            Material = new Material(new Color(0.22f, 0.22f, 0.24f))
            {
                Name = "Asphalt",
                Pattern = SurfacePattern.Stripes,
                PatternColor = new Color(0.95f, 0.95f, 0.9f),
                TextureScale = new Vector2(2f, 1f),
            },
        });

        var centre = scene.Create("Centre Line");
        centre.IsStatic = true;
        centre.Transform.Position = new Vector3(0f, 0.02f, 60f);
        centre.Transform.LocalScale = new Vector3(3f, 1f, 240f);
        centre.Add(new MeshRenderer
        {
            Shape = PrimitiveShape.Plane,
            Material = new Material(new Color(0.22f, 0.22f, 0.24f))
            {
                Name = "Centre",
                Pattern = SurfacePattern.Dashes,
                PatternColor = new Color(1f, 0.85f, 0.2f),
                TextureScale = new Vector2(1f, 60f),
            },
        });

        // One instance is shared by the mesh and the scroller, since the scroller moves the
        // pattern by changing the material it is given. Using it on another mesh would make that
        // one scroll too.
        var arrows = new Material(new Color(0.2f, 0.55f, 0.95f, 1f))
        {
            Name = "Guide",
            Pattern = SurfacePattern.Arrows,
            PatternColor = new Color(1f, 1f, 1f),
            TextureScale = new Vector2(1f, 12f),
            Unlit = true,
        };
        var guide = scene.Create("Guide Arrows");
        guide.Transform.Position = new Vector3(2.2f, 0.03f, 4f);
        guide.Transform.LocalScale = new Vector3(1.2f, 1f, 14f);
        guide.Add(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = arrows });
        guide.Add(new PatternScroller { Material = arrows, Speed = new Vector2(0f, -1.5f) });

        var nav = scene.Create("Navigation Line");
        var line = nav.Add(new LineRenderer { Width = 0.35f, Color = new Color(0.3f, 1f, 0.45f) });
        // Makes 25 points from z = 12 to z = 72, swaying up to 1.2 either side of x = -2.2, the
        // line the player's bus starts on.
        for (int i = 0; i <= 24; i++)
        {
            float z = 12f + i * 2.5f;
            line.Positions.Add(new Vector3(-2.2f + MathF.Sin(i * 0.35f) * 1.2f, 0.04f, z));
        }
    }

    private static void Buildings(Scene scene)
    {
        var facade = new[]
        {
            new Color(0.78f, 0.55f, 0.42f), new Color(0.62f, 0.66f, 0.72f), new Color(0.85f, 0.8f, 0.68f),
            new Color(0.55f, 0.6f, 0.5f),
        };
        // Four materials serve all the buildings, so changing one recolours every building that
        // uses it.
        var materials = new Material[facade.Length];
        for (int i = 0; i < facade.Length; i++)
            materials[i] = new Material(facade[i])
            {
                Name = $"Facade{i}",
                Pattern = SurfacePattern.Windows,
                PatternColor = new Color(0.2f, 0.3f, 0.42f),
                TextureScale = new Vector2(4f, 6f),
            };
        int n = 0;
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 14; k++)
            {
                // Varies heights in a repeatable way: the remainder is 0 to 4, so they run from 8
                // to 24 in steps of 4. With k = 1 on the left, 7 % 5 = 2 gives 16; with k = 0 on
                // the right, 6 % 5 = 1 gives 12.
                float h = 8f + ((k * 7 + (side + 1) * 3) % 5) * 4f;
                var b = scene.Create($"Building {n}");
                b.IsStatic = true;
                // The left side opens onto the depot for a stretch.
                float x = side < 0 && k >= 1 && k <= 4 ? -32f : side * 14f;
                // Raised by half its height so that the block stands on the ground.
                b.Transform.Position = new Vector3(x, h * 0.5f, k * 16f - 4f);
                b.Transform.LocalScale = new Vector3(10f, h, 12f);
                b.Add(new MeshRenderer { Material = materials[n % materials.Length] });
                // Counts across both sides, which keeps the names unique and the facades cycling.
                n++;
            }
    }

    private static void Props(Scene scene)
    {
        var colours = new[] { Color.Red, new Color(0.1f, 0.6f, 0.95f), new Color(0.3f, 0.85f, 0.35f), new Color(0.9f, 0.4f, 0.9f) };
        for (int i = 0; i < colours.Length; i++)
        {
            // Left non-static because each crate turns, from 30 degrees a second for the first to
            // 90 for the fourth.
            var crate = scene.Create($"Crate {i}");
            crate.Transform.Position = new Vector3(5.5f, 0.75f, 6f + i * 5f);
            crate.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            crate.Add(new MeshRenderer { Material = new Material(colours[i]) { Name = $"Crate{i}" } });
            crate.Add(new Spinner { DegreesPerSecond = 30f + i * 20f });
        }

        var lamp = scene.Create("Beacon");
        // The emission only brightens the sphere itself; the light it seems to cast is the "Beacon
        // Glow" from DemoLights, placed at the same x and z. Move the two together, along with the
        // pole below.
        lamp.Transform.Position = new Vector3(5.8f, 1.5f, 30f);
        lamp.Add(new MeshRenderer
        {
            Shape = PrimitiveShape.Sphere,
            Material = new Material(new Color(1f, 0.5f, 0.1f)) { Name = "Beacon", Emission = new Color(0.5f, 0.2f, 0f) },
        });
        var pole = scene.Create("Beacon Pole");
        pole.IsStatic = true;
        pole.Transform.Position = new Vector3(5.8f, 0.5f, 30f);
        pole.Transform.LocalScale = new Vector3(0.25f, 1f, 0.25f);
        pole.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Material = new Material(Color.Grey) { Name = "Pole" } });
        var cone = scene.Create("Cone");
        cone.Transform.Position = new Vector3(3.8f, 0.4f, 1f);
        cone.Transform.LocalScale = new Vector3(0.6f, 0.8f, 0.6f);
        cone.Add(new MeshRenderer { Shape = PrimitiveShape.Cone, Material = new Material(new Color(1f, 0.45f, 0.05f)) { Name = "Cone" } });
    }
}
