using Coachline.Engine.Rendering;

namespace Coachline.Game.Race;

/// <summary>A racer's picture for the opponent search: the livery's two colours and the name under them.</summary>
public sealed record RacerPortrait(string Name, Color Body, Color Stripe);
