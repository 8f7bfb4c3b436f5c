using Coachline.Engine.Rendering;
using Coachline.Game.Weather;

namespace Coachline.Game.Vehicle;

internal sealed partial class BusParts
{
    /// <summary>
    /// Headlamps that light up when it is dark, throwing a pool of light on the road ahead, and a soft patch of
    /// shade under the bus for presets that draw no shadow map.
    /// </summary>
    public void BuildNightLamps()
    {
        var beam = _root.CreateChild("Head Beam");
        beam.Transform.LocalPosition = new Vector3(0f, 1.1f, Front + 5f);
        beam.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.82f), Intensity = 2.6f, Range = 18f });
        beam.SetActive(false);
        var lamps = _root.Add(new LampSwitch { Glow = _lamp, DayEmission = _lamp.Emission * 0.45f, NightEmission = new Color(1.7f, 1.65f, 1.35f) });
        lamps.NightOnly.Add(beam);
        _root.Add(new BlobShadow { Size = new Vector2(_l.Width * 1.35f, _l.Length * 1.1f), Offset = new Vector3(0f, 0.04f, 0f), Darkness = 0.65f });
    }
}
