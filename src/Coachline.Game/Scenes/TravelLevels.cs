/*
 * Holds the bus-travel levels as plain data, built once when the type is initialised, and the
 * small generators that work out control points for the curved routes. TravelRoute.Build turns one
 * entry into a scene, multiplying the station and hazard fractions by the path's length. Changing
 * a route's points therefore moves its stations and hazards along with it.
 */
using K = Coachline.Game.Scenes.TravelHazardKind;

namespace Coachline.Game.Scenes;

/// <summary>
/// The eight bus-travel levels, easiest first: each later one is longer, has more stations and more that crosses
/// the road, crossing faster and pausing less.
/// </summary>
public static class TravelLevels
{
    /// <summary>
    /// Waiting is read at each station's index, so it needs at least as many entries as Stations.
    /// Hazards need not be in route order, but their list order matters: the index names the group
    /// and picks a crossing car's colour, and pedestrians take their seeds in that order. Timings
    /// left out fall back to TravelHazard's defaults: travel 3, pause 2, offset 0.
    /// </summary>
    public static IReadOnlyList<TravelLevel> All { get; } =
    [
        new("Coastal Road", TravelStyle.Coast,
            Xz((0, 0), (0, 120), (40, 240), (20, 360), (-30, 480), (-10, 600), (40, 720), (40, 860)),
            [0.28f, 0.66f], [3, 4],
            [new(0.47f, K.Pedestrian)],
            new(-8, 7, -12), new(0.45f, 2f)),

        new("Mountain Pass", TravelStyle.Mountain,
            [new(0, 0, 0), new(0, 0, 80), new(30, 3, 120), new(90, 6, 125), new(120, 9, 150), new(100, 12, 200), new(40, 15, 210),
             new(10, 18, 240), new(30, 21, 290), new(90, 24, 300), new(120, 27, 340), new(110, 28, 420), new(110, 28, 480)],
            [0.22f, 0.52f, 0.8f], [3, 3, 4],
            [new(0.37f, K.Crossing, 4f, 3f), new(0.66f, K.Pedestrian)],
            new(0, 22, -16), new(0.45f, 2f)),

        new("City Ring", TravelStyle.City, Ring(new Vector3(0, 0, 160), 160f, -90f, 250f, 14),
            [0.2f, 0.5f, 0.8f], [4, 4, 4],
            [new(0.35f, K.Crossing, 3f, 2f), new(0.62f, K.Pedestrian), new(0.9f, K.Pedestrian)],
            new(0, 26, -14), new(0.45f, 2f)),

        new("Bridge Crossing", TravelStyle.Bridge,
            [new(0, 0, 0), new(0, 0, 150), new(20, 0, 250), new(20, 5, 320), new(20, 6, 450), new(20, 5, 580), new(20, 0, 650),
             new(0, 0, 760), new(-20, 0, 900)],
            [0.15f, 0.6f, 0.86f], [4, 4, 4],
            [new(0.27f, K.Barrier, 2.5f, 3f), new(0.72f, K.Pedestrian), new(0.45f, K.Pedestrian)],
            new(-10, 8, -12), new(0.45f, 2f)),

        new("Forest Trail", TravelStyle.Forest, Wave(1100f, 60f, 40f, 0f),
            [0.18f, 0.46f, 0.76f], [4, 5, 4],
            [new(0.3f, K.Crossing, 2.6f, 2f, 1f), new(0.6f, K.Pedestrian), new(0.88f, K.Crossing, 2.4f, 1.8f), new(0.38f, K.Pedestrian)],
            new(-6, 9, -12), new(0.45f, 2f)),

        new("Desert Highway", TravelStyle.Desert, Wave(1500f, 100f, 80f, 300f),
            [0.2f, 0.5f, 0.8f], [4, 5, 5],
            [new(0.33f, K.Crossing, 2f, 1.5f), new(0.64f, K.Crossing, 1.8f, 1.5f, 2f), new(0.9f, K.Pedestrian), new(0.42f, K.Barrier, 2f, 2.5f)],
            new(8, 8, -14), new(0.45f, 2f)),

        new("Night Run", TravelStyle.Night, Wave(1500f, 90f, 50f, 180f),
            [0.14f, 0.38f, 0.62f, 0.86f], [3, 4, 4, 4],
            [new(0.26f, K.Crossing, 1.8f, 1.4f), new(0.5f, K.Pedestrian), new(0.56f, K.Pedestrian), new(0.74f, K.Barrier, 1.8f, 2f),
             new(0.94f, K.Pedestrian)],
            new(-6, 7, -11), new(0.45f, 2f)),

        new("Grand Finale", TravelStyle.Finale, Wave(2200f, 80f, 120f, 250f, 30f, 70f),
            [0.12f, 0.36f, 0.6f, 0.84f], [4, 4, 4, 5],
            [new(0.22f, K.Crossing, 1.6f, 1.2f), new(0.3f, K.Pedestrian), new(0.47f, K.Barrier, 1.6f, 1.6f), new(0.52f, K.Pedestrian),
             new(0.7f, K.Crossing, 1.5f, 1.2f, 1.5f), new(0.76f, K.Pedestrian), new(0.93f, K.Crossing, 1.4f, 1f)],
            new(-8, 10, -14), new(0.45f, 2f)),
    ];

    /// <summary>
    /// Lays flat (x, z) pairs at height 0, for a route with no climbs.
    /// </summary>
    private static Vector3[] Xz(params (float X, float Z)[] p) => p.Select(q => new Vector3(q.X, 0, q.Z)).ToArray();

    /// <summary>An arc round <paramref name="centre"/> from one bearing to another (degrees, clockwise from +z).</summary>
    private static Vector3[] Ring(Vector3 centre, float radius, float from, float to, int count)
    {
        // One more point than there are steps, since both ends are included; count must be above
        // zero because it divides the sweep.
        var pts = new Vector3[count + 1];
        for (int i = 0; i <= count; i++)
        {
            // City Ring sweeps -90 to 250 in 14 steps of about 24.3 degrees, starting at (-160, 0,
            // 160) and stopping 20 degrees short of a closed circle.
            float a = (from + (to - from) * i / count) * MathF.PI / 180f;
            pts[i] = centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        }
        return pts;
    }

    /// <summary>A road north for <paramref name="length"/> metres, swinging side to side.</summary>
    private static Vector3[] Wave(float length, float step, float swing, float wavelength, float swing2 = 0f, float wavelength2 = 1f)
    {
        // The division is cut to a whole number, so a road can end short of its length: 1100 in
        // steps of 60 gives 18 steps and ends at z = 1080.
        int n = (int)(length / step);
        var pts = new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float z = i * step;
            // The swing repeats every two wavelengths: with swing 80 and wavelength 300, z = 100
            // gives 80 * sin(60°), about 69. A wavelength of 0 selects a fixed z / 60 in radians
            // instead, which also avoids dividing by zero.
            float x = wavelength > 0f ? swing * MathF.Sin(z / wavelength * MathF.Tau * 0.5f) : swing * MathF.Sin(z / 60f);
            // Adds a second swing, here with z / wavelength2 taken directly as radians, so 70
            // repeats about every 440.
            if (swing2 > 0f) x += swing2 * MathF.Sin(z / wavelength2);
            // The first stretch runs straight, so the bus sets off along the road.
            if (i == 0) x = 0f;
            pts[i] = new Vector3(x, 0, z);
        }
        return pts;
    }
}
