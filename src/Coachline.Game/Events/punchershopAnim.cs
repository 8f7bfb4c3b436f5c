using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>The tyre shop: mends a punctured tyre, with the workshop's sound from 2 s to 11 s.</summary>
public sealed class punchershopAnim : Component
{
    public AudioSource? WorkShopSound;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        PlayTrace.Write("hazard", $"punchershopAnim");
        Time.Scale = 1f;
        if (other.Object.GetComponentInParent<Body>() is { } body)
        {
            body.Constraints = BodyConstraints.None;
            FlatTyre.Mend(body);
        }
        // The puncture dragged the bus the camera follows; mend that one too should they differ.
        if (LevelManager.Instance?.main_Camera?.Target?.GetComponent<Body>() is { } followed) FlatTyre.Mend(followed);
        StartSequence(tyreshop());
    }

    private IEnumerator<Wait> tyreshop()
    {
        yield return Wait.RealSeconds(2f);
        WorkShopSound?.Play();
        yield return Wait.RealSeconds(9f);
        WorkShopSound?.Stop();
    }
}
