using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

public enum GuiKind { Window, Box, Label, Button }

/// <summary>One element of the immediate-mode pass, in window pixels; a label may carry its own colour and be centred.</summary>
public readonly record struct GuiCommand(GuiKind Kind, RectF Rect, string Text, bool Hot, bool Pressed, float FontSize,
    Color? Tint = null, bool Centered = false);
