using Coachline.Game.Flow;

namespace Coachline.Game.Scenes;

/// <summary>Moves its object above the player's bus each time it is shown (the completion confetti).</summary>
public sealed class AtPlayerBus : Component
{
    public float Height = 5f;

    protected override void OnActivated()
    {
        if (LevelManager.Instance?.PlayerBus is { } bus) Transform.Position = bus.Transform.Position + new Vector3(0, Height, 0);
    }
}
