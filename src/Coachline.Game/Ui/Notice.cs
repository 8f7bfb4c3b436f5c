using Coachline.Engine.Ui;
using Coachline.Game.Ads;

namespace Coachline.Game.Ui;

/// <summary>
/// A short message over the screen that goes after a few seconds of real time, for a press that cannot do what it
/// offers (no video to watch, too few coins). Its canvas takes no input, so taps reach what is beneath.
/// </summary>
public sealed class Notice : Component
{
    public const string NoVideo = "No video available right now";

    public SceneObject? Box;
    public Text? Message;
    public float Seconds = 2.5f;

    private float _until;

    public bool Showing => Box is { ActiveSelf: true };
    public string Shown => Showing && Message != null ? Message.Value : "";

    public void Show(string message)
    {
        if (Message != null) Message.Value = message;
        Box?.SetActive(true);
        _until = Time.RealNow + Seconds;
    }

    protected override void OnFrame()
    {
        if (Box is { ActiveSelf: true } && Time.RealNow >= _until) Box.SetActive(false);
    }

    /// <summary>
    /// A reward offer that runs only when a video is ready to watch; otherwise the player is told, and the offer
    /// (which may spend its button) is kept for a later press.
    /// </summary>
    public Action OfferVideo(Action offer) => () =>
    {
        if (AdsManager.RewardedVideoReady) offer();
        else Show(NoVideo);
    };
}
