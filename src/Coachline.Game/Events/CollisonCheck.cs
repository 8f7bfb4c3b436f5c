namespace Coachline.Game.Events;

/// <summary>Marks an object in the scenery; no behaviour of its own.</summary>
public sealed class CollisonCheck : Component;
