using Coachline.Engine.Physics;

namespace Coachline.Game.Events;

/// <summary>On a bus with a punctured tyre: the drag it had before, for the tyre shop to give back.</summary>
public sealed class FlatTyre : Component
{
    public float NormalDrag;

    /// <summary>The bus drags; a second puncture keeps the drag from before the first.</summary>
    public static void Puncture(Body body, float drag)
    {
        if (body.GetComponent<FlatTyre>() == null) body.Object.Add(new FlatTyre { NormalDrag = body.Drag });
        body.Drag = drag;
    }

    /// <summary>Gives the body back the drag it had before its puncture; nothing when it has none.</summary>
    public static bool Mend(Body body)
    {
        if (body.GetComponent<FlatTyre>() is not { } flat) return false;
        body.Drag = flat.NormalDrag;
        flat.DestroySelf();
        return true;
    }
}
