using Coachline.Engine.Settings;
using Coachline.Game.Flow;

namespace Coachline.Game.Events;

/// <summary>A roadside character shown or hidden by the options' "People on the roadside" switch.</summary>
public sealed class AnimationOnCharacters : Component
{
    public SceneObject? Character;

    protected override void OnStart()
    {
        // On by default: the switch writes the key, and a player who never touched it sees the people.
        int on = Settings.GetInt(StoredKeys.AnimationOn, 1);
        if (on == 1) Character?.SetActive(true);
        else if (on == 0) Character?.SetActive(false);
    }
}
