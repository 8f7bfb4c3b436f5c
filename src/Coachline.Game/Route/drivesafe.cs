using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Route;

/// <summary>A warning on a solid route object: its first contact, and only that one, may sound it.</summary>
public sealed class drivesafe : Component
{
    public AudioSource? Audio;

    private bool _used;

    protected override void OnContact(Contact c)
    {
        if (_used) return;
        _used = true;
        if (Tags.Has(c.Other, Tags.Player)) Audio?.Play();
        else if (Tags.Has(c.Other, Tags.Building)) LevelManager.Instance?.Drivesafesound?.Play();
    }
}
