namespace Coachline.Engine.Rendering;

/// <summary>Everything about a material but its colour: materials alike in all of it can share one merged mesh.</summary>
public readonly record struct MaterialLook(Color Emission, SurfacePattern Pattern, Color PatternColor,
    Vector2 TextureScale, Vector2 TextureOffset, bool Unlit)
{
    public static MaterialLook Of(Material m) =>
        new(m.Emission, m.Pattern, m.PatternColor, m.TextureScale, m.TextureOffset, m.Unlit);
}

/// <summary>
/// Decides which static materials are merged by look, their colours written into the vertices: a city's hundred
/// facade colours then cost one draw a cell instead of one each. See-through materials keep their own meshes (their
/// alpha is the material's), and so does a material seen changing its colour, emission or scroll after a merge:
/// its values go to the shader each frame from then on, so it can go on changing without another merge.
/// </summary>
public sealed class SharedLooks
{
    private readonly Dictionary<Material, Baked> _baked = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Material> _live = new(ReferenceEqualityComparer.Instance);

    private readonly record struct Baked(Color Color, Color Emission, Vector2 Offset);

    /// <summary>Whether <paramref name="m"/> is drawn from its own meshes with its own uniforms.</summary>
    public bool IsOwn(Material m) => m.Color.A < 0.999f || (_live.Count > 0 && _live.Contains(m));

    /// <summary>
    /// The merge key of a material: its look when it can share, else the material itself (by identity). Called
    /// while merging; remembers what was baked so <see cref="NoteChanges"/> can tell a change.
    /// </summary>
    public object KeyOf(Material m)
    {
        if (IsOwn(m)) return m;
        _baked[m] = new Baked(m.Color, m.Emission, m.TextureOffset);
        return MaterialLook.Of(m);
    }

    /// <summary>Whether a baked material has changed what the merge wrote; if so it is drawn on its own from now on.</summary>
    public bool NoteChanges(Material m)
    {
        if (!_baked.TryGetValue(m, out var was)) return false;
        if (was.Color == m.Color && was.Emission == m.Emission && was.Offset == m.TextureOffset) return false;
        _baked.Remove(m);
        _live.Add(m);
        return true;
    }
}
