using Coachline.Engine.Ui;
using Coachline.Kit.Ads;

namespace Coachline.Game.Ui;

/// <summary>Lifts a full-screen layer's bottom edge over a banner at the bottom of the screen, so no control sits under the ad.</summary>
public sealed class AboveBottomBanner : Component
{
    private UiRect? _rect;
    private float _applied = -1f;

    protected override void OnLateFrame()
    {
        _rect ??= GetComponent<UiRect>();
        if (_rect == null) return;
        float inset = AdSdk.Instance.BottomBannerInset;
        if (inset == _applied) return;
        _applied = inset;
        _rect.Position = new Vector2(0, -inset * 0.5f);
        _rect.SizeDelta = new Vector2(0, -inset);
    }
}
