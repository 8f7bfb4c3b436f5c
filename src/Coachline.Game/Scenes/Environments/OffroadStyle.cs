using Coachline.Engine.Rendering;

namespace Coachline.Game.Scenes.Environments;

/// <summary>What makes one off-road environment differ from the other: its land, its road and its props.</summary>
internal sealed class OffroadStyle
{
    public required string Prefix;
    public required int Seed;
    public required Func<float, float, float> Height;
    public required Func<Vector3, Vector3, float, Color> Colour;

    /// <summary>The ground textures by the same measures as the colour (position, normal, distance to a road).</summary>
    public Func<Vector3, Vector3, float, TerrainDetail>? Detail;
    public required Vector2 LakeCentre;
    public float LakeRadius = 95f;
    public required Color Water;
    public required Material Road;

    /// <summary>Base radius, and two waves (amplitude, frequency, phase) that make the loop wind.</summary>
    public float LoopRadius = 360f;
    public (float Amp, int Freq, float Phase)[] LoopWaves = Array.Empty<(float, int, float)>();

    /// <summary>Side roads: the loop fraction (0..1) they leave at, and where they end (polar: radius, turn in degrees).</summary>
    public (float At, float EndRadius, float Turn)[] Spurs = Array.Empty<(float, float, float)>();

    /// <summary>Shapes the land after the roads are cut (pads for huts), before its colours are baked.</summary>
    public Action<OffroadBuilder>? ShapeLand;

    /// <summary>Places trees, rocks, huts and the like under the environment's root.</summary>
    public Action<OffroadBuilder, SceneObject>? Props;

    public required SkyGradient Sky;
    public required Color Ambient;
    public float FogDensity = 0.0035f;
}
