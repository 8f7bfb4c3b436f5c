using Coachline.Engine.Physics;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Race;

/// <summary>A volume on the track that writes a fixed place into its display each time the player's bus passes.</summary>
public abstract class PositionCaption : Component
{
    public SceneObject? PosDisplay;

    protected abstract string Caption { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other)) return;
        var text = PosDisplay?.GetComponent<Text>() ?? PosDisplay?.GetComponentInChildren<Text>();
        if (text != null) text.Value = Caption;
    }
}
