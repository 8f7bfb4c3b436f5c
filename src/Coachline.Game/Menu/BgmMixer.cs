using Coachline.Engine.Ui;

namespace Coachline.Game.Menu;

/// <summary>Guards a play button against repeated presses: it goes dead from 0.5 s to 2.5 s after a press.</summary>
public sealed class BgmMixer : Component
{
    public Button? Playbtn;

    protected override void OnStart() => Playbtn?.OnClick.AddListener(BgmReset);

    public void BgmReset() => StartSequence(Restartbtn());

    private IEnumerator<Wait> Restartbtn()
    {
        yield return Wait.RealSeconds(0.5f);
        if (Playbtn != null) Playbtn.Interactable = false;
        yield return Wait.RealSeconds(2f);
        if (Playbtn != null) Playbtn.Interactable = true;
        // A second press inside the first 0.5 s started a second sequence: the first to finish ends both.
        StopAllSequences();
    }
}
