using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes;

/// <summary>
/// Shows the skip button while a stop or a cutscene holds the bus (the driving controls are away) and the level
/// is still going, and makes it usable again each time it comes back.
/// </summary>
public sealed class SkipButtonShower : Component
{
    public Button? Skip;

    private int _shown = -1;

    protected override void OnLateFrame()
    {
        if (Skip == null || LevelManager.Instance is not { } lm) return;
        bool held = (lm.ControlsCanvas is { ActiveSelf: false } || lm.Cutscenes?.Current != null) && lm.currentlevel != null && !lm.onceComplete && !lm.IsFailed;
        int shown = held ? 1 : 0;
        if (shown == _shown) return;
        _shown = shown;
        Skip.Object.SetActive(held);
        if (held) Skip.Interactable = true;
    }
}
