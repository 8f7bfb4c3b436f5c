using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>
/// The same exchange, played by every passenger who walks into its volume (runs may overlap), with captions and a
/// sound of its own. It touches neither the controls nor the rig.
/// </summary>
public sealed class AnimWithVirtualCamera : Component
{
    public Transform? MovingObj1, MovingObj2, MovingObj3;
    public SceneObject? textDisplay1, textDisplay2, textDisplay3;
    public AudioSource? txtSound;

    public int Runs { get; private set; }

    protected override void OnStart() => AnimClose.Set(MovingObj1, "TruckArrived", 1);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.Has(other, Tags.Passenger)) return;
        Runs++;
        StartSequence(OnComplete());
    }

    public IEnumerator<Wait> OnComplete()
    {
        SceneObject? t1 = textDisplay1, t2 = textDisplay2, t3 = textDisplay3;
        var s = txtSound;
        var cues = new DialogueCue[]
        {
            new(0f, () => { AnimClose.Set(MovingObj1, "TruckArrived", 2); t1?.SetActive(true); s?.Play(); }),
            new(1f, () => { t1?.SetActive(false); s?.Stop(); AnimClose.Set(MovingObj2, "TruckArrived", 1); }),
            new(0.8f, () => { t2?.SetActive(true); s?.Play(); AnimClose.Set(MovingObj3, "TicketSell", 1); }),
            new(2f, () => { AnimClose.Set(MovingObj1, "TruckArrived", 3); s?.Stop(); t2?.SetActive(false); }),
            new(1.5f, () => { AnimClose.Set(MovingObj1, "TruckArrived", 4); t3?.SetActive(true); s?.Play(); AnimClose.Set(MovingObj3, "TicketSell", 0); }),
            new(2f, () => { t3?.SetActive(false); s?.Stop(); }),
            new(3.7f, () => { AnimClose.Set(MovingObj2, "TruckArrived", 2); t1?.SetActive(true); s?.Play(); AnimClose.Set(MovingObj3, "TicketSell", 1); }),
            new(1f, () => { t1?.SetActive(false); s?.Stop(); t2?.SetActive(true); s?.Play(); }),
            new(4f, () => { AnimClose.Set(MovingObj2, "TruckArrived", 3); s?.Stop(); t2?.SetActive(false); }),
            new(1f, () => { AnimClose.Set(MovingObj2, "TruckArrived", 4); t3?.SetActive(true); s?.Play(); }),
            new(2f, () => { t3?.SetActive(false); s?.Stop(); }),
        };
        foreach (var c in cues)
        {
            if (c.Wait > 0f) yield return Wait.RealSeconds(c.Wait);
            c.Act();
        }
    }
}
