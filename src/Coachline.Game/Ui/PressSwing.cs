namespace Coachline.Game.Ui;

/// <summary>Lets its object's <see cref="LeftRightRotate"/> swing for a moment (a padlock rattled when pressed), then settles it.</summary>
public sealed class PressSwing : Component
{
    public LeftRightRotate? Swing;
    public float Seconds = 0.9f;

    public void Play()
    {
        if (Swing == null) return;
        CancelCalls();
        Swing.Enabled = true;
        CallAfter(Seconds, Stop);
    }

    private void Stop()
    {
        if (Swing == null) return;
        Swing.Enabled = false;
        Swing.Settle();
    }
}
