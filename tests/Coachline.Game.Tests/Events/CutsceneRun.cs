/*
 * Wraps a StopRun with the helpers that cutscene tests share: finding a member, driving the bus
 * into it and telling whether the bus is frozen. Start plays the level first and listens
 * afterwards, so Trace lacks what was traced while the level came up.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Settings;
using Coachline.Game.Events;
using Coachline.Game.Tests.Route;

namespace Coachline.Game.Tests.Events;

/// <summary>A played level whose route holds cutscene members, with the trace written down.</summary>
public sealed class CutsceneRun
{
    public StopRun Run = null!;
    public List<string> Trace { get; } = new();
    public HeadlessHost Host => Run.Host;

    public static CutsceneRun Start(int level, SettingsStore? settings = null, bool watchTicket = false)
    {
        var r = new CutsceneRun { Run = StopRun.Start(level, settings: settings, watchTicket: watchTicket) };
        // Drops the first word of each line; without a space, -1 + 1 = 0 keeps the line whole.
        r.Host.TraceTo(l => r.Trace.Add(l[(l.IndexOf(' ') + 1)..]));
        return r;
    }

    /// <summary>
    /// Takes the first match, inactive objects included, and throws when the route has none.
    /// </summary>
    public T Member<T>() where T : CutsceneEvent => Run.Route.GetComponentsInChildren<T>(includeInactive: true)[0];

    public Body Body => Run.Lm.PlayerBus!.GetComponent<Body>()!;

    public bool Frozen => Body.Constraints == BodyConstraints.FreezeAll;

    public void Enter(CutsceneEvent e) => Run.DriveInto(e.Object);
}
