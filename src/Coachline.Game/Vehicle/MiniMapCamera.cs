namespace Coachline.Game.Vehicle;

/// <summary>A top-down camera over the followed object, turning with its heading so it always points up.</summary>
public sealed class MiniMapCamera : Component
{
    public Transform? Player;

    private float _height;

    // The authored height: hung on the bus, the camera's own height would climb and fall with it.
    protected override void OnCreated() => _height = Transform.Position.Y;

    protected override void OnLateFrame()
    {
        if (Player == null) return;
        var p = Player.Position;
        Transform.Position = new Vector3(p.X, _height, p.Z);
        Transform.EulerAngles = new Vector3(90, Player.EulerAngles.Y, 0);
    }
}
