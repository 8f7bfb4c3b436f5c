/*
 * Plays a short tone and a looping track in a headless host, and checks by clip name which is
 * still sounding as time passes, with the game clock stopped throughout.
 */
using Coachline.Engine.Audio;

namespace Coachline.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Sources_play_in_real_time_stop_at_the_end_unless_looping_and_stop_when_hidden()
    {
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var o = s.Create("Speaker");
            var once = o.AddComponent<AudioSource>();
            once.Clip = ClipFactory.Tone("beep", 440, 0.5f);
            var loop = s.Create("Music").AddComponent<AudioSource>();
            loop.Clip = ClipFactory.MusicLoop("music", 120, new[] { 220f, -246.9f });
            loop.Loop = true;
            loop.PlayOnAwake = true;
        });
        host.Load(0);
        host.Runtime.Clock.Scale = 0; // audio does not care
        // Must pick the Speaker's source, the first one created, because Music already starts
        // through PlayOnAwake.
        host.FindFirst<AudioSource>()!.Play();
        Assert.True(host.IsPlaying("beep"));
        // Slightly longer than the 0.5 s tone.
        host.RunFor(0.6f);
        Assert.False(host.IsPlaying("beep"));
        host.RunFor(10f);
        Assert.True(host.IsPlaying("music"));
        host.Find("Music")!.SetActive(false);
        Assert.False(host.IsPlaying("music"));
    }
}
