using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Engine.Animation;

/// <summary>
/// Ready-made tracks for the values clips most often animate besides poses. A material is shared by every
/// renderer that holds it, so a material track changes them all.
/// </summary>
public static class AnimatedValues
{
    public static FloatTrack<Light> LightIntensity(string path, params FloatKey[] keys) =>
        new(path, static l => l.Intensity, static (l, v) => l.Intensity = v, keys);

    public static FloatTrack<Light> LightRange(string path, params FloatKey[] keys) =>
        new(path, static l => l.Range, static (l, v) => l.Range = v, keys);

    public static ColorTrack<Light> LightColor(string path, params ColorKey[] keys) =>
        new(path, static l => l.Color, static (l, c) => l.Color = c, keys);

    /// <summary>The alpha of an image's or a text's colour, leaving its hue alone.</summary>
    public static FloatTrack<Graphic> Alpha(string path, params FloatKey[] keys) =>
        new(path, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), keys);

    public static ColorTrack<Graphic> GraphicColor(string path, params ColorKey[] keys) =>
        new(path, static g => g.Color, static (g, c) => g.Color = c, keys);

    public static FloatTrack<Image> Fill(string path, params FloatKey[] keys) =>
        new(path, static i => i.FillAmount, static (i, v) => i.FillAmount = v, keys);

    public static ColorTrack<MeshRenderer> MaterialColor(string path, params ColorKey[] keys) =>
        new(path, static r => r.Material.Color, static (r, c) => r.Material.Color = c, keys);

    public static ColorTrack<MeshRenderer> Emission(string path, params ColorKey[] keys) =>
        new(path, static r => r.Material.Emission, static (r, c) => r.Material.Emission = c, keys);
}
