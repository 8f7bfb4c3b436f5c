/*
 * Creates the materials that the city and park builders share, one set for each CityMaterials
 * instance. Field initialisers make the plain ones first; the constructor then turns off shadows
 * for ground surfaces and fills the Facades table. Building calls HeightClass to turn a floor
 * count into a column of that table and reads the real count from Floors, so wall height and
 * window rows stay in step.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Game.Scenes.Environments;

/// <summary>The city's shared materials: few of them, so the merged scenery draws in few calls.</summary>
internal sealed class CityMaterials
{
    /// <summary>
    /// Must stay in ascending order, because HeightClass searches from the top down. The index is
    /// also the second index of Facades.
    /// </summary>
    public static readonly int[] Floors = { 4, 8, 14, 22 };

    /// <summary>
    /// The index is the first index of Facades; Building picks one with a remainder by this length,
    /// so colours can be added freely.
    /// </summary>
    public static readonly Color[] FacadeColors =
    {
        new(0.78f, 0.55f, 0.42f), new(0.66f, 0.69f, 0.74f), new(0.86f, 0.8f, 0.66f), new(0.72f, 0.42f, 0.36f),
    };

    public readonly Material Grass = Scenery.Patterned("CityGrass", new Color(0.34f, 0.52f, 0.27f), SurfacePattern.Noise,
        new Color(0.26f, 0.42f, 0.2f), new Vector2(80f, 80f), SurfaceKind.Grass);
    public readonly Material Asphalt = Scenery.Patterned("Asphalt", new Color(0.2f, 0.2f, 0.22f), SurfacePattern.Noise,
        new Color(0.25f, 0.25f, 0.27f), new Vector2(6f, 40f), SurfaceKind.Asphalt);
    // Markings are clear between their paint, so the asphalt's grain shows through.
    public readonly Material CentreLine = Scenery.Patterned("CentreDashes", new Color(0.2f, 0.2f, 0.22f, 0f), SurfacePattern.Dashes,
        new Color(0.95f, 0.95f, 0.9f), new Vector2(1f, 18f));
    public readonly Material Paint = Scenery.Lit("RoadPaint", new Color(0.92f, 0.92f, 0.88f));
    /// <summary>
    /// Thirteen cells across a 13 m crossing make bars 1 m wide. The depth stays just under one
    /// cell so that no second, shifted row begins at the far edge.
    /// </summary>
    public readonly Material Zebra = Scenery.Patterned("Zebra", new Color(0.2f, 0.2f, 0.22f, 0f), SurfacePattern.Checker,
        new Color(0.95f, 0.95f, 0.92f), new Vector2(13f, 0.999f));
    public readonly Material BusBay = Scenery.Patterned("BusBay", new Color(0.2f, 0.2f, 0.22f, 0f), SurfacePattern.Dashes,
        new Color(1f, 0.8f, 0.15f), new Vector2(1f, 6f));
    public readonly Material Pavement = Scenery.Patterned("Pavement", new Color(0.68f, 0.67f, 0.64f), SurfacePattern.Bricks,
        new Color(0.55f, 0.54f, 0.52f), new Vector2(40f, 40f), SurfaceKind.Pavement);
    public readonly Material Kerb = Scenery.Lit("Kerb", new Color(0.8f, 0.8f, 0.78f));
    public readonly Material Shopfront = Scenery.Patterned("Shopfront", new Color(0.25f, 0.27f, 0.3f), SurfacePattern.Windows,
        new Color(0.55f, 0.7f, 0.8f), new Vector2(5f, 1f), SurfaceKind.Facade);
    public readonly Material Roof = Scenery.Lit("Roof", new Color(0.36f, 0.36f, 0.38f));
    public readonly Material Metal = Scenery.Lit("Metal", new Color(0.3f, 0.32f, 0.34f));
    /// <summary>
    /// One instance serves all lamp heads and is handed to LampSwitch, so a copy for some lamps
    /// would escape the switch.
    /// </summary>
    public readonly Material LampGlow = new(new Color(1f, 0.95f, 0.8f)) { Name = "LampGlow", Emission = new Color(0.6f, 0.55f, 0.4f) };
    public readonly Material Glass = new(new Color(0.6f, 0.75f, 0.85f)) { Name = "ShelterGlass" };
    public readonly Material StopRoof = Scenery.Lit("ShelterRoof", new Color(0.15f, 0.45f, 0.75f));
    public readonly Material StopSign = new(new Color(0.1f, 0.45f, 0.85f)) { Name = "StopSign", Emission = new Color(0.05f, 0.15f, 0.3f) };
    public readonly Material ParkGrass = Scenery.Patterned("ParkGrass", new Color(0.36f, 0.6f, 0.3f), SurfacePattern.Noise,
        new Color(0.28f, 0.5f, 0.22f), new Vector2(20f, 20f), SurfaceKind.Grass);
    public readonly Material Path = Scenery.Patterned("ParkPath", new Color(0.78f, 0.7f, 0.55f), SurfacePattern.Noise,
        new Color(0.7f, 0.62f, 0.48f), new Vector2(4f, 30f), SurfaceKind.Dirt);
    public readonly Material Trunk = Scenery.Lit("Trunk", new Color(0.4f, 0.28f, 0.18f));
    public readonly Material Leaves = Scenery.Patterned("Leaves", new Color(0.22f, 0.48f, 0.2f), SurfacePattern.Noise,
        new Color(0.3f, 0.58f, 0.24f), new Vector2(3f, 3f));
    public readonly Material Stone = Scenery.Lit("Stone", new Color(0.75f, 0.73f, 0.68f));
    public readonly Material Water = Scenery.Patterned("FountainWater", new Color(0.25f, 0.5f, 0.75f), SurfacePattern.Noise,
        new Color(0.45f, 0.7f, 0.9f), new Vector2(3f, 3f), SurfaceKind.Water);

    /// <summary>Facades by colour and height class: windows scale with the floor count.</summary>
    public readonly Material[,] Facades;

    public CityMaterials()
    {
        // These surfaces lie on or close to the ground, where their shadows would hardly show, so
        // they are kept out of shadow casting.
        foreach (var ground in new[] { Grass, Asphalt, Paint, Pavement, Kerb, ParkGrass, Path, Water }) ground.CastsShadows = false;
        // Four colours by four classes make 16 materials. Each has as many window rows as its
        // class has floors, so a storey looks equally tall on each building: class 2 has 14 rows
        // on a wall of 14 * 3.4 = 47.6 m.
        Facades = new Material[FacadeColors.Length, Floors.Length];
        for (int c = 0; c < FacadeColors.Length; c++)
            for (int h = 0; h < Floors.Length; h++)
                Facades[c, h] = Scenery.Patterned($"Facade{c}_{Floors[h]}", FacadeColors[c], SurfacePattern.Windows,
                    new Color(0.2f, 0.28f, 0.38f), new Vector2(7f, Floors[h]), SurfaceKind.Facade);
    }

    /// <summary>
    /// Finds the highest class whose floor count is not above the given one: 13 fails 22 and 14 but
    /// passes 8, giving class 1. The loop stops before index 0, so anything below 8, even zero or
    /// less, falls into class 0.
    /// </summary>
    public static int HeightClass(int floors)
    {
        for (int i = Floors.Length - 1; i > 0; i--)
            if (floors >= Floors[i]) return i;
        return 0;
    }
}
