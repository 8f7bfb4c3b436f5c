namespace Coachline.Kit.Content;

/// <summary>Content that cannot be used: the message names the file and the field.</summary>
public sealed class ContentException(string message) : Exception(message);
