/*
 * Entry and exit callbacks start and stop the AudioSource found on syrensource, doing nothing for
 * other colliders or when the object or its source is missing.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Device;
using Coachline.Engine.Physics;
using Coachline.Game.Flow;

namespace Coachline.Game.Vehicle;

/// <summary>A zone whose siren sounds while the player's bus is inside it.</summary>
public sealed class syren : Component
{
    public SceneObject? syrensource;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.IsPlayer(other) || syrensource?.GetComponent<AudioSource>() is not { } source) return;
        PlayTrace.Write("siren", "on");
        // Exit leaves the source disabled, so it is enabled again before Play.
        source.Enabled = true;
        // A repeated entry lets the running clip play on.
        if (!source.IsPlaying) source.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Tags.IsPlayer(other) || syrensource?.GetComponent<AudioSource>() is not { } source) return;
        PlayTrace.Write("siren", "off");
        source.Stop();
        source.Enabled = false;
    }
}
