using Coachline.Engine.Rendering;

namespace Coachline.Game.Weather;

/// <summary>
/// Lamps that follow the hour: while the scene is dark (<see cref="RenderSettings.Dark"/>) the glow material takes
/// its night emission and the night-only objects (point lights) are shown; by day the glow is faint and they are
/// hidden. Only a change of the hour costs anything.
/// </summary>
public sealed class LampSwitch : Component
{
    public Material? Glow;
    public Color DayEmission;
    public Color NightEmission;
    public List<SceneObject> NightOnly = new();

    private int _lit = -1;

    /// <summary>Whether the lamps are lit now.</summary>
    public bool Lit => _lit == 1;

    protected override void OnStart() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        int lit = RenderSettings.Dark ? 1 : 0;
        if (lit == _lit) return;
        _lit = lit;
        if (Glow != null) Glow.Emission = lit == 1 ? NightEmission : DayEmission;
        for (int i = 0; i < NightOnly.Count; i++) NightOnly[i].SetActive(lit == 1);
    }
}
