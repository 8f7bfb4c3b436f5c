namespace Coachline.Game.Vehicle;

/// <summary>A top-down camera over the followed object, turning with its heading so it always points up.</summary>
public sealed class MiniMapCamera : Component
{
    public Transform? Player;

    protected override void OnLateFrame()
    {
        if (Player == null) return;
        var p = Player.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
        Transform.EulerAngles = new Vector3(90, Player.EulerAngles.Y, 0);
    }
}
