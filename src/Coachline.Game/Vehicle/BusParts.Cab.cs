using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>
/// The driver's cab seen from the interior camera: a windscreen frame, the dashboard with its instruments and the
/// steering wheel. It hangs under the camera's object, so it is drawn only while that view is live and never
/// rocks with the body's lean; the camera leaves out the glazing and the sign (<see cref="BusLayers.Exterior"/>),
/// which would otherwise stand opaque in front of the road.
/// </summary>
internal sealed partial class BusParts
{
    private const float EyePitch = 11f;
    private const float EyeBehindScreen = 1.25f;

    /// <summary>The top of the lower deck's windscreen (the only one the driver looks through).</summary>
    private float ScreenTop => _l.DoubleDecker ? 2.2f : _l.Coach ? _l.Height - 0.15f : _l.Height - 0.6f;

    /// <summary>The seated driver's eye: a little below the top of the windscreen, over the dashboard.</summary>
    private Vector3 Eye => new(-HalfW + 0.75f, MathF.Min(SkirtTop + (_l.Coach ? 1.55f : 1.2f), ScreenTop - 0.3f), ShellFront - EyeBehindScreen);

    /// <summary>
    /// The dashboard's top face, half a metre under the eye. Behind a bonnet's high windscreen it sits lower than
    /// the glass: the front wall is not drawn from inside, so the driver sees down onto the bonnet.
    /// </summary>
    private float DashTop => Eye.Y - 0.5f;

    /// <summary>Places the interior camera at the driver's eye and builds the cab under it.</summary>
    private void BuildCab(SceneObject interior)
    {
        var eye = Eye;
        interior.Transform.LocalPosition = eye;
        interior.Transform.LocalEulerAngles = new Vector3(EyePitch, 0, 0);
        interior.Add(new Camera { FieldOfView = 70f, Near = 0.05f, Far = 600f, CullingMask = ~(1 << BusLayers.Exterior) });

        // Level with the bus again, so the parts below are laid out in the bus's frame around the eye.
        var cab = interior.CreateChild("Cab");
        cab.Transform.LocalEulerAngles = new Vector3(-EyePitch, 0, 0);
        var shell = new Material(new Color(0.27f, 0.28f, 0.3f)) { Name = "Cab Trim" };
        var dash = new Material(new Color(0.19f, 0.2f, 0.22f)) { Name = "Cab Dashboard" };
        var face = new Material(new Color(0.05f, 0.05f, 0.06f)) { Name = "Cab Dial" };
        var ring = new Material(new Color(0.85f, 0.86f, 0.88f)) { Name = "Cab Dial Ring", Emission = new Color(0.25f, 0.25f, 0.26f) };
        var needle = new Material(new Color(1f, 0.3f, 0.1f)) { Name = "Cab Needle", Emission = new Color(0.8f, 0.2f, 0.05f) };

        // Bus-frame boxes, placed relative to the eye.
        SceneObject Part(SceneObject parent, string name, Vector3 busCentre, Vector3 size, Material m) =>
            Box(parent, name, busCentre - eye, size, m);

        float front = ShellFront, top = ScreenTop, bottom = ScreenBottom, dashTop = DashTop;
        float inner = HalfW - 0.06f;
        float roof = _l.DoubleDecker ? top + 0.45f : _l.Height - 0.05f;

        // The windscreen's frame: corner pillars, a slim centre bar, the header over it and the sill under it.
        for (int s = -1; s <= 1; s += 2)
            Part(cab, "A-Pillar", new Vector3(s * (inner - 0.07f), (bottom + roof) * 0.5f, front - 0.08f), new Vector3(0.16f, roof - bottom, 0.14f), shell);
        Part(cab, "Centre Pillar", new Vector3(0, (bottom + top) * 0.5f, front - 0.04f), new Vector3(0.05f, top - bottom, 0.05f), shell);
        Part(cab, "Header", new Vector3(0, (top + roof) * 0.5f + 0.02f, front - 0.2f), new Vector3(inner * 2f, roof - top + 0.04f, 0.4f), shell);
        Part(cab, "Sun Visor", new Vector3(eye.X, top - 0.04f, front - 0.3f), new Vector3(0.9f, 0.05f, 0.32f), dash);

        // The dashboard runs the whole width under the glass; an instrument hood stands in front of the driver.
        float dashDepth = 0.6f;
        Part(cab, "Dashboard", new Vector3(0, dashTop - 0.35f, front - dashDepth * 0.5f), new Vector3(inner * 2f, 0.7f, dashDepth), dash);
        // The instruments sit on a low hood, seen through the top of the wheel.
        var hoodCentre = new Vector3(eye.X, dashTop + 0.07f, front - dashDepth + 0.12f);
        Part(cab, "Instrument Hood", hoodCentre, new Vector3(0.6f, 0.14f, 0.24f), shell);
        Part(cab, "Fare Box", new Vector3(eye.X + 0.95f, dashTop + 0.09f, front - dashDepth + 0.12f), new Vector3(0.34f, 0.18f, 0.24f), shell);
        Transform? speedNeedle = null;
        for (int d = 0; d < 2; d++)
        {
            var centre = new Vector3(eye.X + (d == 0 ? -0.13f : 0.13f), dashTop + 0.06f, hoodCentre.Z - 0.125f);
            var dial = Part(cab, d == 0 ? "Speedometer" : "Rev Counter", centre, new Vector3(0.13f, 0.012f, 0.13f), face);
            dial.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
            dial.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0); // its face toward the driver
            var rim = Part(cab, "Dial Ring", centre + new Vector3(0, 0, 0.003f), new Vector3(0.142f, 0.008f, 0.142f), ring);
            rim.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
            rim.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
            var pivot = cab.CreateChild("Needle Pivot");
            pivot.Transform.LocalPosition = centre - eye + new Vector3(0, 0, -0.01f);
            Box(pivot, "Needle", new Vector3(0, 0.027f, 0), new Vector3(0.01f, 0.054f, 0.005f), needle);
            if (d == 0) speedNeedle = pivot.Transform;
        }

        // The wheel lies back toward the driver, the way a bus's does, on a column into the dashboard.
        var column = cab.CreateChild("Steering Column");
        column.Transform.LocalPosition = new Vector3(0, -0.5f, 0.42f);
        column.Transform.LocalEulerAngles = new Vector3(-32f, 0, 0);
        Box(column, "Column", new Vector3(0, -0.2f, 0), new Vector3(0.09f, 0.4f, 0.09f), face);
        var wheel = column.CreateChild("Steering Wheel");
        BuildWheelRim(wheel, 0.23f, face, shell);

        // The driver's side up to the dashboard: the side window above it looks out past the mirror.
        float sill = dashTop + 0.05f;
        Part(cab, "Side Panel", new Vector3(-inner - 0.02f, (Clearance + sill) * 0.5f, front - 1.0f), new Vector3(0.05f, sill - Clearance, 2f), shell);

        interior.Add(new CabInstruments { Wheel = wheel.Transform, SpeedNeedle = speedNeedle });
    }

    /// <summary>A ring of short bars round the local Y axis, a hub and three spokes.</summary>
    private void BuildWheelRim(SceneObject wheel, float radius, Material rim, Material hub)
    {
        const int Segments = 18;
        float length = 2f * MathF.PI * radius / Segments * 1.08f;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * 360f / Segments;
            float r = a * MathF.PI / 180f;
            var bar = Box(wheel, "Rim", new Vector3(MathF.Sin(r) * radius, 0, MathF.Cos(r) * radius), new Vector3(length, 0.045f, 0.045f), rim);
            bar.Transform.LocalEulerAngles = new Vector3(0, a, 0);
        }
        var centre = Box(wheel, "Hub", Vector3.Zero, new Vector3(0.11f, 0.05f, 0.11f), hub);
        centre.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Cylinder;
        foreach (float a in new[] { 90f, 210f, 330f })
        {
            float r = a * MathF.PI / 180f;
            var spoke = Box(wheel, "Spoke", new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * radius * 0.5f, new Vector3(0.035f, 0.025f, radius), rim);
            spoke.Transform.LocalEulerAngles = new Vector3(0, a, 0);
        }
    }
}
