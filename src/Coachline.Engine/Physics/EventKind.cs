namespace Coachline.Engine.Physics;

/// <summary>What a queued physics event tells its receivers.</summary>
internal enum EventKind : byte { Enter, Stay, Exit, Contact }
