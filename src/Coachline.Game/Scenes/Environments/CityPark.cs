/*
 * Fills one block with a park, called from CityEnvironment.Blocks in place of buildings.
 * Everything is placed from the block's centre and stands at kerb height, on the pavement slab
 * that the caller adds. Tree positions depend only on the grid cell, so parks of equal size look
 * alike.
 */
using Coachline.Engine.Rendering;

namespace Coachline.Game.Scenes.Environments;

/// <summary>A city block of grass, crossing paths, a fountain and trees.</summary>
internal static class CityPark
{
    public static void Build(SceneObject block, CityMaterials m, Vector3 centre, float area)
    {
        float top = CityEnvironment.KerbHeight;
        Scenery.Plane(block, "Park Grass", centre + new Vector3(0, top + 0.01f, 0), area, area, 0f, m.ParkGrass);
        Scenery.Plane(block, "Park Path", centre + new Vector3(0, top + 0.02f, 0), 4f, area, 0f, m.Path);
        // Both paths share one height, and the fountain covers the square where they cross.
        Scenery.Plane(block, "Park Path", centre + new Vector3(0, top + 0.02f, 0), 4f, area, 90f, m.Path);
        Scenery.Shape(block, "Fountain", PrimitiveShape.Cylinder, centre + new Vector3(0, top + 0.4f, 0), new Vector3(12f, 0.8f, 12f), 0f, m.Stone)
            .Add(new Engine.Physics.BoxCollider());
        Scenery.Shape(block, "Fountain Water", PrimitiveShape.Cylinder, centre + new Vector3(0, top + 0.45f, 0), new Vector3(11f, 0.82f, 11f), 0f, m.Water);
        Scenery.Shape(block, "Fountain Spout", PrimitiveShape.Cylinder, centre + new Vector3(0, top + 1.5f, 0), new Vector3(1f, 3f, 1f), 0f, m.Stone);
        int n = 0;
        for (int i = 0; i < 7; i++)
            for (int j = 0; j < 7; j++)
            {
                float u = (i - 3) * (area / 7.5f), v = (j - 3) * (area / 7.5f);
                // Skips the middle row and column, which hold the paths and fountain. With an area
                // of 102 m the other rows start 13.6 m out, leaving 36 trees, nine of them pines.
                if (MathF.Abs(u) < 6f || MathF.Abs(v) < 6f) continue;
                float jx = (Scenery.Hash(i, j, 41) - 0.5f) * 6f, jz = (Scenery.Hash(i, j, 43) - 0.5f) * 6f;
                float h = 7f + Scenery.Hash(i, j, 47) * 5f;
                Scenery.Tree(block, centre + new Vector3(u + jx, top, v + jz), h, m.Trunk, m.Leaves, pine: n++ % 4 == 0, solid: true);
            }
        for (int s = 0; s < 4; s++)
        {
            float yaw = s * 90f;
            var d = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            var side = new Vector3(d.Z, 0, -d.X);
            // At 3.2 m to the side, the 2.4 m bench begins right at the edge of the 4 m path.
            Scenery.Box(block, "Bench", centre + d * 14f + side * 3.2f + new Vector3(0, top, 0), new Vector3(2.4f, 0.5f, 0.6f), yaw, m.Trunk);
        }
    }
}
