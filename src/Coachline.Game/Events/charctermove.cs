namespace Coachline.Game.Events;

/// <summary>Marks a character in the scenery; no behaviour of its own.</summary>
public sealed class charctermove : Component;
