using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;

namespace Coachline.Kit.Ads;

/// <summary>
/// What the player sees of the ad SDK: banners and rectangles at their positions and the full-screen ad over
/// everything, on a canvas above every game canvas (the mediation debugger's immediate-mode pass still paints over
/// it). It mirrors the SDK's state late in each frame, after every callback of that frame; views are built the first
/// time they are needed and then only shown, hidden and updated, so an unchanged frame builds nothing.
/// </summary>
internal sealed class AdScreen : Component
{
    /// <summary>Above any canvas the game makes; the game stays below four digits.</summary>
    public const int CanvasSortOrder = 30_000;

    private readonly List<AdView> _views = new();
    private AdSdk? _sdk;
    private SceneObject? _viewLayer, _fullScreenLayer, _debuggerBlocker;
    private AdFullScreenView? _fullScreen;

    /// <summary>The ad canvas, kept across loads beside the SDK's pump.</summary>
    public static AdScreen Create(Scene kept, AdSdk sdk)
    {
        var obj = kept.Create("AdScreen");
        obj.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        obj.AddComponent<InputReceiver>();
        // While the mediation test screen is open it takes every tap, so none reaches the game beneath it (its own
        // buttons read the pointer in the immediate-mode pass).
        var blocker = obj.CreateChild("MediationDebuggerBlocker");
        blocker.Add(UiRect.Stretch());
        blocker.AddComponent<Image>().Color = Engine.Rendering.Color.Clear;
        blocker.SetActive(false);
        // Banners first: a full-screen ad is drawn over them.
        var views = obj.CreateChild("Views");
        views.Add(UiRect.Stretch());
        var full = obj.CreateChild("FullScreen");
        full.Add(UiRect.Stretch());
        var screen = obj.AddComponent<AdScreen>();
        screen._sdk = sdk;
        screen._viewLayer = views;
        screen._fullScreenLayer = full;
        screen._debuggerBlocker = blocker;
        return screen;
    }

    protected override void OnLateFrame()
    {
        var sdk = _sdk;
        if (sdk == null) return;
        if (_debuggerBlocker is { } blocker && blocker.ActiveSelf != sdk.IsMediationDebuggerShown)
            blocker.SetActive(sdk.IsMediationDebuggerShown);
        ShowViews(sdk);
        var showing = sdk.ShowingNow(out double seconds, out bool displayed);
        if (showing == null)
        {
            _fullScreen?.Hide();
            return;
        }
        _fullScreen ??= new AdFullScreenView(sdk, _fullScreenLayer!);
        var screen = Runtime.Input.ScreenSize;
        float width = screen.X / Canvas.ScaleFor(screen);
        _fullScreen.Show(showing, seconds, displayed, sdk.Behaviour.RewardedDurationSeconds, width);
    }

    private void ShowViews(AdSdk sdk)
    {
        for (int i = 0; i < _views.Count; i++) _views[i].Wanted = false;
        var placements = sdk.Placements;
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            if (p.Format is not (AdFormat.Banner or AdFormat.MRec) || p.Status != PlacementStatus.Showing) continue;
            var view = ViewOf(p);
            if (view == null)
            {
                view = new AdView(sdk, _viewLayer!, p);
                _views.Add(view);
            }
            view.Wanted = true;
        }
        for (int i = 0; i < _views.Count; i++)
        {
            var view = _views[i];
            if (view.Wanted) view.Show();
            else view.Hide();
        }
    }

    private AdView? ViewOf(PlacementState p)
    {
        for (int i = 0; i < _views.Count; i++)
            if (ReferenceEquals(_views[i].Placement, p)) return _views[i];
        return null;
    }
}
