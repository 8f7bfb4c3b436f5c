/*
 * Builds the weather objects ahead of time and hands them to the LevelManager, so that a change of
 * weather only needs to switch on something that already exists. Rain, snow, both storms, the
 * lightning flash and the screen drops are left inactive, and the sun's dimming animation is left
 * disabled. The two storms and the WeatherSystem share a single flash object. The sun passed in
 * must already have a Light, whose intensity is the starting point for the dimming.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Weather;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>
/// The gameplay scene's weather objects as the level controller knows them: rain and snow volumes that travel
/// with the camera, the storm and thunderstorm with their lightning, the drops on the screen, the rain sound and
/// the sun's storm animation.
/// </summary>
public static class GameplayWeather
{
    public static void Build(Scene scene, LevelManager lm, SceneObject sun)
    {
        var system = scene.Create("Weather").AddComponent<WeatherSystem>();

        // Two strengths of the same rain. Each cap sits just above the number of streaks alive at
        // once, rate times lifetime: 2000 × 1.25 = 2500 of 2600, and 520 × 1.25 = 650 of 700.
        // Raising a rate without its cap would starve the emitter.
        lm.RainEffect = Rain(scene, "RainEffect", particles: 2600, rate: 2000f);
        lm.RaineffectOn1Gb = Rain(scene, "RaineffectOn1Gb", particles: 700, rate: 520f);
        lm.SnowEffect = Snow(scene);

        var flash = scene.Create("LightningFlash");
        flash.Add(new Light { Kind = LightKind.Point, Color = new Color(0.85f, 0.9f, 1f), Intensity = 2.4f, Range = 400f });
        // The light rides with the camera, high and ahead of it, so a flash lights the
        // surroundings wherever the bus has got to.
        flash.Add(new WeatherVolume { Above = 70f, Ahead = 40f });
        flash.SetActive(false);
        system.Flash = flash;

        lm.Storm = StormObject(scene, "Storm", flash);
        lm.Thunderstorm = StormObject(scene, "Thunderstorm", flash);
        // A child of Thunderstorm alone, so this effect on the sun is inactive whenever that storm
        // is, and the plain Storm goes without it.
        var strike = lm.Thunderstorm.CreateChild("ThunderLight");
        strike.Add(new thunder { Directional = sun });

        var light = sun.GetComponent<Light>()!;
        // Read from the light rather than written as a number, so the animation begins at the
        // sun's present brightness without a jump. From 0.95 it falls to 0.95 × 0.35, about 0.33,
        // over six seconds.
        float bright = light.Intensity;
        var storm = new AnimationClip("Storm", 6f, false)
        {
            Values = [AnimatedValues.LightIntensity("", new FloatKey(0f, bright), new FloatKey(6f, bright * 0.35f))],
        };
        // Disabled at first; otherwise its default state would start dimming the sun in clear
        // weather.
        lm.Directional = sun.Add(new AnimationController { DefaultState = "Storm", States = { ["Storm"] = storm }, Enabled = false });

        lm.RainSound = scene.Create("RainSound").Add(new AudioSource { Clip = WeatherSounds.Rain, Loop = true, Volume = 0.8f });
        lm.Raindrps = Drops(scene);
    }

    private static SceneObject Rain(Scene scene, string name, int particles, float rate)
    {
        var rain = scene.Create(name);
        // Streaks fall from a slab above and ahead of the camera; the volume moves with it, so do they.
        rain.Add(new Emitter
        {
            MaxParticles = particles,
            EmissionRate = rate,
            Lifetime = 1.25f,
            StartSpeed = -17f,
            StartSize = 0.035f,
            Stretch = 0.045f,
            Color = new Color(0.78f, 0.83f, 0.92f, 0.55f),
            EndColor = new Color(0.78f, 0.83f, 0.92f, 0.35f),
            Shape = EmitShape.Box,
            ShapeSize = new Vector3(46f, 2f, 46f),
            Gravity = new Vector3(0f, -4f, 0f),
            Wind = new Vector3(1.2f, 0f, 0.4f),
            LocalSpace = true,
        });
        var splashes = rain.CreateChild("RainSplashes");
        // Scaled from the streaks with whole-number division, so 2600 gives 433 and 700 gives 116.
        // The short life keeps few alive: 400 a second × 0.22 is about 88.
        splashes.Add(new Emitter
        {
            MaxParticles = particles / 6,
            EmissionRate = rate / 5f,
            Lifetime = 0.22f,
            StartSpeed = 1.6f,
            StartSize = 0.1f,
            EndSizeFactor = 2.2f,
            Color = new Color(0.85f, 0.9f, 1f, 0.55f),
            EndColor = new Color(0.85f, 0.9f, 1f, 0f),
            Shape = EmitShape.Box,
            ShapeSize = new Vector3(28f, 0.05f, 28f),
            Gravity = new Vector3(0f, -9.8f, 0f),
        });
        rain.Add(new WeatherVolume { Ground = splashes.Transform });
        // The pools are taken while the level is built rather than when the weather turns, mid-drive.
        foreach (var e in rain.GetComponentsInChildren<Emitter>(includeInactive: true)) e.Reserve();
        rain.SetActive(false);
        return rain;
    }

    private static SceneObject Snow(Scene scene)
    {
        var snow = scene.Create("SnowEffect");
        // At 300 flakes a second living 8 seconds, exactly 2400 are alive at once, the whole cap.
        // A longer life or a higher rate needs a larger MaxParticles.
        snow.Add(new Emitter
        {
            MaxParticles = 2400,
            EmissionRate = 300f,
            Lifetime = 8f,
            StartSpeed = -1.6f,
            StartSize = 0.08f,
            Color = new Color(1f, 1f, 1f, 0.95f),
            EndColor = new Color(1f, 1f, 1f, 0.6f),
            Shape = EmitShape.Box,
            ShapeSize = new Vector3(44f, 2f, 44f),
            Wind = new Vector3(0.8f, 0f, 0.3f),
            Flutter = 0.9f,
            LocalSpace = true,
        });
        snow.Add(new WeatherVolume { Above = 11f, Ahead = 8f });
        // The wind sits on the snow object itself and plays on awake, so showing the snow starts
        // it; rain has its sound on a separate object.
        snow.Add(new AudioSource { Clip = WeatherSounds.SnowWind, Loop = true, PlayOnAwake = true, Volume = 0.6f });
        snow.GetComponent<Emitter>()!.Reserve();
        snow.SetActive(false);
        return snow;
    }

    private static SceneObject StormObject(Scene scene, string name, SceneObject flash)
    {
        var storm = scene.Create(name);
        storm.AddComponent<AudioSource>();
        storm.Add(new Lightning { lightning = flash, Thunder = WeatherSounds.Thunder.ToArray() });
        storm.SetActive(false);
        return storm;
    }

    private static SceneObject Drops(Scene scene)
    {
        var canvas = B.Canvas(scene, "Raindrps", sortOrder: 5);
        // The drops cover the screen, so the canvas must not take touches meant for the controls.
        canvas.GetComponent<InputReceiver>()!.Enabled = false;
        var drops = canvas.AddComponent<ScreenDrops>();
        for (int i = 0; i < 26; i++)
        {
            // Sizes vary by arithmetic, not chance, so each build gives the same drops. Widths run
            // from 9 to 21 and heights are 1.3, 1.5 or 1.7 times the width. Drop 5: 185 % 13 = 3
            // gives a width of 12, and 5 % 3 = 2 gives a height of 12 × 1.7 = 20.4.
            float w = 9f + (i * 37 % 13), h = w * (1.3f + (i % 3) * 0.2f);
            var drop = B.Panel(canvas, $"Drop{i:00}", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new Vector2(w, h) },
                new Color(0.82f, 0.9f, 1f, 0.3f), ImageShape.Circle);
            var img = drop.GetComponent<Image>()!;
            img.RaycastTarget = false;
            img.Outline = new Color(1f, 1f, 1f, 0.45f);
            img.OutlineWidth = 1.5f;
            // No position is set here, so the drops start together at the corner anchor;
            // ScreenDrops receives their rectangles.
            drops.Drops.Add(drop.GetComponent<UiRect>()!);
        }
        canvas.SetActive(false);
        return canvas;
    }
}
