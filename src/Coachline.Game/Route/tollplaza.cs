using Coachline.Engine.Animation;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Route;

/// <summary>
/// A toll plaza: holds the bus at the barrier for 1.8 s of real time, opens it, shows the receipt and the thank-you
/// panel for 1.5 s, and drops the barrier once the bus has left. Each plaza runs one sequence at a time: driving in
/// again restarts it, and every run releases the bus.
/// </summary>
public sealed class tollplaza : Component
{
    public const float HoldSeconds = 1.8f;
    public const float PanelSeconds = 1.5f;

    /// <summary>The toll plaza created last.</summary>
    [ClassWide] public static tollplaza? ins;

    public Transform? Busposition;
    public AnimationController? TollPlaza;
    public SceneObject? Resipt;
    public SceneObject? ThankyouPanel;

    // Run-time state.
    public SceneObject? PlayerBus;
    public bool Once;
    public Body? rb;

    private Sequence? _run;

    protected override void OnCreated() => ins = this;

    protected override void OnStart() => Once = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        Once = true;
        // A run still showing its panels from a moment ago gives way to this one, which releases the bus again.
        StopSequence(_run);
        rb = other.Object.GetComponentInParent<Body>();
        if (rb != null)
        {
            rb.Constraints = BodyConstraints.FreezeAll;
            rb.Velocity = rb.AngularVelocity = Vector3.Zero;
        }
        PlayerBus = other.Object.GetComponentInParent<VehicleController>()?.Object ?? rb?.Object;
        if (PlayerBus != null && Busposition != null)
        {
            // The bus keeps its height over the road and its heading.
            var at = Busposition.Position;
            PlayerBus.Transform.Position = new Vector3(at.X, PlayerBus.Transform.Position.Y, at.Z);
        }
        PlayTrace.Write("toll", $"hold");
        _run = StartSequence(Toll());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        TollPlaza?.SetBool("Barrier", false);
        PlayTrace.Write("toll", $"leave");
    }

    private IEnumerator<Wait> Toll()
    {
        yield return Wait.RealSeconds(HoldSeconds);
        if (rb != null) rb.Constraints = BodyConstraints.None;
        TollPlaza?.SetBool("Barrier", true);
        ThankyouPanel?.SetActive(true);
        Resipt?.SetActive(true);
        PlayTrace.Write("toll", $"open");
        yield return Wait.RealSeconds(PanelSeconds);
        ThankyouPanel?.SetActive(false);
        Resipt?.SetActive(false);
        _run = null;
    }
}
