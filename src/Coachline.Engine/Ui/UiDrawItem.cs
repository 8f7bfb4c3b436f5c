using Coachline.Engine.Rendering;

namespace Coachline.Engine.Ui;

/// <summary>One graphic to paint, already laid out: window-pixel rectangle, clip and state tint.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectF Rect, RectF Clip, Color Tint, float Scale);
