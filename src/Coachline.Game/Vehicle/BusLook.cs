using Coachline.Engine.Rendering;

namespace Coachline.Game.Vehicle;

/// <summary>
/// How one bus template looks and what the garage shows for it. Sizes are metres; stats are 0..1.
/// <see cref="Bonnet"/> is the length of an engine hood in front of the windscreen (0: a flat front).
/// </summary>
public sealed record BusLook(
    string Name,
    float Length,
    float Width,
    float Height,
    Color Body,
    Color Stripe,
    Color Trim,
    RoofStyle Roof,
    bool DoubleDecker,
    bool Coach,
    bool Articulated,
    float Bonnet,
    int PriceHint,
    float Speed,
    float Handling,
    float Brake)
{
    /// <summary>Kilograms, empty: grows with the box the bus fills.</summary>
    public float Mass => MathF.Round(Length * Width * Height * 125f / 100f) * 100f;
}
