using Coachline.Engine.Ui;

namespace Coachline.Game.Race;

/// <summary>Draws a <see cref="RacerPortrait"/>: its face in the body colour, a band in the stripe colour, the name.</summary>
public sealed class PortraitView : Component
{
    public Image? Face;
    public Image? Band;
    public Text? Caption;

    public RacerPortrait? Shown { get; private set; }

    public void Show(RacerPortrait portrait)
    {
        if (ReferenceEquals(Shown, portrait)) return;
        Shown = portrait;
        if (Face != null) Face.Color = portrait.Body;
        if (Band != null) Band.Color = portrait.Stripe;
        if (Caption != null) Caption.Value = portrait.Name;
    }
}
