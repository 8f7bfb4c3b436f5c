using Coachline.Engine.Audio;

namespace Coachline.Game.Flow;

/// <summary>Scene references the roadside cues, hazards and pedestrians reach through the level controller.</summary>
public sealed partial class LevelManager
{
    public AudioSource? PuncherSound;
    public SceneObject? PuncherText;
    public AudioSource? padestrainSound;
    public AudioSource? FailedSound;

    /// <summary>The caption shown when the bus hits a pedestrian.</summary>
    public SceneObject? Text;

    /// <summary>
    /// Stops the next-stop announcement that is playing, if one is. Cues that want quiet must not pick one at
    /// random: the one picked may be silent while another goes on talking.
    /// </summary>
    public void StopPlayingAnnouncement()
    {
        for (int i = 0; i < NextStop.Count; i++)
            if (NextStop[i].IsPlaying) NextStop[i].Stop();
    }
}
