namespace Coachline.Engine.Ui;

public enum GuiKind { Window, Box, Label, Button }

/// <summary>One element of the immediate-mode pass, in window pixels.</summary>
public readonly record struct GuiCommand(GuiKind Kind, RectF Rect, string Text, bool Hot, bool Pressed, float FontSize);
