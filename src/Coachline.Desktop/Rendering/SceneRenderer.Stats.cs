using System.Diagnostics;
using Raylib_cs;

namespace Coachline.Desktop.Rendering;

/// <summary>Where the last frame's drawing time went on the calling thread, in milliseconds.</summary>
public struct DrawSections
{
    public double Collect, Batches, Runs, Shadows, Dynamic, Static, Terrain, Rest;

    /// <summary>Cameras with their own textures (the minimap), and the scaled scene's copy to the window.</summary>
    public double Targets, Stretch;
}

/// <summary>What the last frame sent to the driver: vertices and triangles, copies of instanced shapes included.</summary>
public sealed partial class SceneRenderer
{
    private long _mark;

    public long VerticesDrawn { get; private set; }
    public long TrianglesDrawn { get; private set; }

    /// <summary>Of <see cref="VerticesDrawn"/>, those of merged scenery.</summary>
    public long StaticVertices { get; private set; }

    /// <summary>Vertices and triangles of the last sun depth pass.</summary>
    public long ShadowVertices => _shadowPlan.UsesMap ? _shadowMap?.VerticesDrawn ?? 0 : 0;

    public DrawSections Sections;

    /// <summary>Walks of the scenes so far (frames reuse the last walk until the scenes' structure changes).</summary>
    public int SceneWalks => _scene.Walks;

    private void Tally(in Mesh mesh, int copies)
    {
        VerticesDrawn += (long)mesh.VertexCount * copies;
        TrianglesDrawn += (long)mesh.TriangleCount * copies;
    }

    /// <summary>Milliseconds since the last call (the first call of a frame starts the clock).</summary>
    private double Lap()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
        return ms;
    }
}
