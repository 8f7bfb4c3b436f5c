namespace Coachline.Game.Events;

/// <summary>Picking a load up and putting it down, keeping its place in the world either way.</summary>
public static class Loads
{
    public static void Attach(SceneObject? load, Transform? holder)
    {
        if (load != null && holder != null) load.Transform.SetParent(holder, keepWorldPose: true);
    }

    /// <summary>The load becomes a top-level object of its scene again.</summary>
    public static void Detach(SceneObject? load) => load?.Transform.SetParent(null, keepWorldPose: true);
}
