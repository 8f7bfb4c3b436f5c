namespace Coachline.Engine.Objects;

/// <summary>
/// Marks a non-public field as authored state that a run-time copy of the object carries over. Public fields
/// are authored by default; use <c>[field: Authored]</c> on an auto-property.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>Keeps a public field out of run-time copies (it is state, not authoring).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
