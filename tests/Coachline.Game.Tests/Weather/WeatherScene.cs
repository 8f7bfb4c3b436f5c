using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Physics;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Game.Flow;
using Coachline.Game.Weather;

namespace Coachline.Game.Tests.Weather;

/// <summary>A level controller with its weather objects, a rain zone at the origin and a bus that can be put in it.</summary>
public sealed class WeatherScene
{
    public readonly HeadlessHost Host;
    public LevelManager Lm => LevelManager.Instance!;
    public SceneObject Bus => Host.Find("Bus")!;

    public WeatherScene(int level = 0, int rainOnOff = 1, int memoryMB = 4096)
    {
        Host = GameHost.WithScene(s =>
        {
            var lm = s.Create("LevelManager").AddComponent<LevelManager>();
            SceneObject Hidden(string name)
            {
                var o = s.Create(name);
                o.SetActive(false);
                return o;
            }
            lm.RainEffect = Hidden("RainEffect");
            lm.SnowEffect = Hidden("SnowEffect");
            lm.Thunderstorm = Hidden("Thunderstorm");
            lm.Raindrps = Hidden("Raindrps");
            lm.RaineffectOn1Gb = s.Create("RaineffectOn1Gb");
            var sun = s.Create("Sun");
            sun.Add(new Light());
            lm.Directional = sun.Add(new AnimationController { Enabled = false });
            lm.Music = s.Create("Music").Add(new AudioSource { Clip = ClipFactory.Tone("music", 220f, 1f), Loop = true, Volume = 1f });
            lm.RainSound = s.Create("RainSound").Add(new AudioSource { Clip = ClipFactory.Tone("rain", 440f, 1f), Loop = true });

            var zone = s.Create("RainZone");
            zone.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 4) });
            zone.AddComponent<Rain>();

            var bus = s.Create("Bus");
            bus.Tag = Tags.Player;
            bus.Transform.Position = Outside;
            bus.AddComponent<Body>().UseGravity = false;
            bus.CreateChild("Hull").Add(new BoxCollider { Size = new Vector3(2, 2, 4) });
        }, memoryMB: memoryMB);
        // After the launch, which puts class-wide values back; the zone reads it when the bus enters.
        LevelManager.levelIndex = level;
        Host.Settings.SetInt(StoredKeys.RainOnOff, rainOnOff);
        // Weather is all these tests look at: the environment's cars would only cost minutes of stepping.
        Host.Settings.SetInt(StoredKeys.TrafficOnLowDevices, 0);
        Host.Step();
    }

    private static readonly Vector3 Outside = new(0, 1, -40);

    /// <summary>Puts the bus in the zone until the entry has been seen, then back out; returns the real time of entry.</summary>
    public float DriveThrough()
    {
        Bus.Transform.Position = new Vector3(0, 1, 0);
        Host.Step();
        Host.Step();
        float entered = Host.Runtime.Clock.RealNow;
        Bus.Transform.Position = Outside;
        Host.Step();
        return entered;
    }

    /// <summary>Runs until <paramref name="seconds"/> of real time have passed since <paramref name="from"/>.</summary>
    public void RunTo(float from, float seconds)
    {
        float left = from + seconds - Host.Runtime.Clock.RealNow;
        if (left > 0) Host.RunFor(left, fps: 20f);
    }
}
