/*
 * Adds driving aids to a gameplay scene whose LevelManager already has its camera director and
 * HUD. Camera and guidance objects are handed to the director, as its close rig or through its
 * RideAlong list, while the speedometer and boost widgets hang under the HUD. The marker made in
 * Guidance is the shared target of the navigation line and the pointer, and the DrivingFeedback
 * component made in Hud is completed with its sounds in Feedback.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Vehicle;
using Coachline.Kit.Vehicles;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>
/// The gameplay scene's driving aids: camera shakes and the close rig of camera zones, the minimap's top-down
/// follow, the navigation line and pointer to the next stop, the speedometer, boost bar and pad, engine, squeal
/// and impact sounds, and the depot's LED chain.
/// </summary>
public static class GameplayAids
{
    public static readonly Color NavGreen = new(0.25f, 1f, 0.55f, 0.8f);

    private static Vector2 A(float x, float y) => new(x, y);

    /// <summary>
    /// Needs lm.Director and lm.hud to be set, so GameplayHud.Build, which creates the HUD, has to
    /// run first. Hud must also come before Feedback, which looks up the DrivingFeedback object by
    /// name.
    /// </summary>
    public static void Build(Scene scene, LevelManager lm)
    {
        var director = lm.Director!;
        Cameras(scene, director);
        Guidance(scene, director);
        Hud(scene, lm);
        Feedback(scene);
    }

    private static void Cameras(Scene scene, CameraDirector director)
    {
        // Inactive children are searched too, so a view that is switched off still gets its shake.
        // A camera sitting directly on the view object is passed over; only one on a child object
        // receives the component.
        foreach (var view in director.Views)
            if (view.GetComponentInChildren<Camera>(includeInactive: true) is { } viewCam && viewCam.Object != view) viewCam.Object.AddComponent<CameraShake>();

        // Tunnels and narrow village roads swap the chase rig for this one: nearer and lower, under the roofs.
        var closeObj = scene.Create("CloseCameraRig");
        var close = closeObj.AddComponent<VehicleCameraRig>();
        close.Distance = 7.5f;
        close.Height = 2.6f;
        close.LookHeight = 1.6f;
        close.ReverseView = true;
        var cam = closeObj.CreateChild("Close Camera");
        cam.Add(new Camera { FieldOfView = 66f, Far = 250f, Near = 0.3f });
        cam.AddComponent<CameraShake>();
        // The rig starts switched off and stays reachable through director.CloseRig, since it is
        // an alternative to the chase rig.
        closeObj.SetActive(false);
        director.CloseRig = closeObj;

        if (director.MiniMap != null) director.MiniMap.Object.AddComponent<MiniMapCamera>();
    }

    private static void Guidance(Scene scene, CameraDirector director)
    {
        var guide = scene.Create("NavGuide");
        var marker = guide.CreateChild("NavMain");
        marker.Tag = Tags.NavMain;
        // One Material instance goes to both the renderer and MovingArrows, so scrolling it moves
        // the arrows seen on the road. Giving either of them a copy would break that link.
        var arrows = new Material(new Color(0.15f, 0.75f, 0.4f, 1f))
        {
            Name = "BayArrows",
            Pattern = SurfacePattern.Arrows,
            PatternColor = Palette.Paper,
            TextureScale = new Vector2(1f, 6f),
            Unlit = true,
        };
        // Arrows on the road leading into the next stop's bay.
        var strip = marker.CreateChild("BayArrows");
        strip.Transform.LocalPosition = new Vector3(2.2f, 0.05f, -14f);
        strip.Transform.LocalScale = new Vector3(1.6f, 1f, 12f);
        strip.Add(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = arrows });
        strip.Add(new MovingArrows { arrowScrollMaterial = arrows, scrollSpeedX = 0f, scrollSpeedY = -1.2f });
        marker.SetActive(false);
        // NextStopTarget sits on the parent, not on the marker, because the marker itself starts
        // inactive and is the object being managed.
        guide.Add(new NextStopTarget { Marker = marker });

        var lineObj = scene.Create("NavigationLine");
        lineObj.Transform.LocalPosition = new Vector3(0, 0, 4f);
        var line = lineObj.Add(new LineRenderer { Color = NavGreen, Width = 1.4f });
        lineObj.Add(new LineDraw { line = line, lineWidth = 1.4f, target = marker.Transform });
        director.RideAlong.Add(lineObj.Transform);

        var pointer = scene.Create("NavPointer");
        pointer.Transform.LocalPosition = new Vector3(0, 5.4f, 1.5f);
        pointer.Add(new LookAT { target = marker.Transform });
        // The cone's 90 degree tilt is on a child so that it stays separate from the rotation of
        // the parent, which carries LookAT.
        var arrow = pointer.CreateChild("Arrow");
        arrow.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        arrow.Transform.LocalScale = new Vector3(0.9f, 1.6f, 0.5f);
        arrow.Add(new MeshRenderer { Shape = PrimitiveShape.Cone, Material = new Material(Palette.Accent) { Name = "Pointer", Emission = Palette.Accent * 0.4f } });
        director.RideAlong.Add(pointer.Transform);
    }

    private static void Hud(Scene scene, LevelManager lm)
    {
        var hud = lm.hud!;
        var speed = B.Panel(hud, "Speedometer", new UiRect { AnchorMin = A(0.5f, 0), AnchorMax = A(0.5f, 0), Pivot = A(0.5f, 0), Position = A(0, 84), SizeDelta = A(170, 48) }, Palette.PanelBlue, ImageShape.Rounded);
        var value = B.Label(speed, "SpeedText", "0", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0.6f, 1), Pivot = A(1, 0.5f), SizeDelta = A(0, 0) }, 30, Palette.Paper, TextAlign.Right, bold: true);
        B.Label(speed, "Unit", "km/h", new UiRect { AnchorMin = A(0.6f, 0), AnchorMax = A(1, 1), Pivot = A(0, 0.5f), Position = A(8, 0), SizeDelta = A(-8, 0) }, 18, Palette.Muted, TextAlign.Left, bold: true);

        var bar = B.Panel(hud, "BoostBar", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 0), Pivot = A(0, 0), Position = A(20, 192), SizeDelta = A(372, 40) }, Palette.PanelBlue, ImageShape.Rounded);
        // The insets leave the fill 262 wide (372 - 96 - 14). It begins at 96, just right of the
        // caption, which takes up 14 to 94.
        var fill = B.Panel(bar, "BoostFill", UiRect.Stretch(96, 8, 14, 8), Palette.Accent, ImageShape.Rounded).GetComponent<Image>()!;
        fill.FillAmount = 0f;
        B.Label(bar, "Caption", "BOOST", new UiRect { AnchorMin = A(0, 0), AnchorMax = A(0, 1), Pivot = A(0, 0.5f), Position = A(14, 0), SizeDelta = A(80, 0) }, 18, Palette.Muted, TextAlign.Left, bold: true);
        bar.Add(new BoostFill { boostFillimage = fill, FillInc = 0.0015f });

        Button? pad = null;
        // The pad is made only if GameplayHud has already built ControlsCanvas with its Pads
        // child; otherwise BoostBurst is given a null Pad.
        if (scene.Roots.FirstOrDefault(r => r.Name == "ControlsCanvas")?.FindChild("Pads") is { } pads)
        {
            pad = B.Button(pads, "BoostPad", "BOOST", new UiRect { AnchorMin = A(1, 1), AnchorMax = A(1, 1), Position = A(-180, -205), SizeDelta = A(110, 56) }, Palette.AccentDark.WithAlpha(0.85f), fontSize: 22, textColor: Palette.Ink);
        }
        // BoostFill and BoostBurst work on the same fill image, so its FillAmount is the state
        // they share.
        bar.Add(new BoostBurst { Bar = fill, Pad = pad });

        // An existing root of this name is reused, so the scene doesn't end up with two objects
        // that Feedback could pick from.
        var feedback = scene.Roots.FirstOrDefault(r => r.Name == "DrivingFeedback") ?? scene.Create("DrivingFeedback");
        feedback.Add(new DrivingFeedback { Speedometer = value });
    }

    private static void Feedback(Scene scene)
    {
        // First throws if the object is missing, which can't happen after Hud. Each sound gets its
        // own child object; engine and squeal loop, the thud doesn't.
        var obj = scene.Roots.First(r => r.Name == "DrivingFeedback");
        var fb = obj.GetComponent<DrivingFeedback>()!;
        fb.Engine = obj.CreateChild("EngineSound").Add(new AudioSource { Clip = AidSounds.Engine, Loop = true, Volume = 0.3f });
        fb.Squeal = obj.CreateChild("TyreSqueal").Add(new AudioSource { Clip = AidSounds.Squeal, Loop = true, Volume = 0.5f });
        fb.Thud = obj.CreateChild("ImpactThud").Add(new AudioSource { Clip = AidSounds.Thud });
    }
}
