namespace Coachline.Engine.Ui;

/// <summary>
/// The root of an interface tree. It is drawn while enabled and takes pointer input while its
/// <see cref="InputReceiver"/> is enabled too. Higher <see cref="SortOrder"/> draws on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    /// <summary>A canvas nested in another is laid out inside its parent's rectangle.</summary>
    public bool IsRoot => Transform.Parent?.Object.GetComponentInParent<Canvas>() == null;

    public bool ReceivesInput => Enabled && (GetComponent<InputReceiver>()?.Enabled ?? false);

    /// <summary>Reference units per window pixel, scaled to match width and height equally.</summary>
    public static float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Sqrt(screen.X / ReferenceWidth * (screen.Y / ReferenceHeight));
    }

    /// <summary>The whole window in reference units (its aspect may differ from 16:9).</summary>
    public RectF ReferenceRect(Vector2 screen)
    {
        float k = ScaleFor(screen);
        return new RectF(0, 0, screen.X / k, screen.Y / k);
    }

    protected internal override void OnActivated() => Runtime.Ui.Register(this);

    protected internal override void OnDeactivated() => Runtime.Ui.Unregister(this);

    /// <summary>Shows or hides a panel: drawing and input together.</summary>
    public void Show(bool visible)
    {
        Enabled = visible;
        var receiver = GetComponent<InputReceiver>();
        if (receiver != null) receiver.Enabled = visible;
    }
}
