/*
 * Checks that a clip can drive plain values as well as transforms: a light's intensity, an image's
 * alpha and a material's colour. The three targets are children of the object that holds the
 * controller, and the tracks find them by child name. The values are read once halfway through the
 * clip and once after its end.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;

namespace Coachline.Engine.Tests.Animation;

public class ValueTrackTests
{
    [Fact]
    public void A_clip_animates_a_light_a_colour_and_an_image_alpha_below_it()
    {
        Light lamp = null!;
        Image image = null!;
        MeshRenderer glow = null!;
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var root = s.Create("Sign");
            lamp = root.CreateChild("Lamp").Add(new Light { Kind = LightKind.Point, Intensity = 0f });
            // Starts with alpha 0 and a distinct hue, so a track that wrote the whole colour would
            // show up in the red channel.
            image = root.CreateChild("Panel").Add(new Image { Color = new Color(1f, 0.5f, 0f, 0f) });
            glow = root.CreateChild("Glow").Add(new MeshRenderer { Material = new Material(Color.Black) });
            var clip = new AnimationClip("Flash", 2f, false)
            {
                Values =
                [
                    AnimatedValues.LightIntensity("Lamp", new FloatKey(0, 0), new FloatKey(2, 4)),
                    AnimatedValues.Alpha("Panel", new FloatKey(0, 0), new FloatKey(2, 1)),
                    AnimatedValues.MaterialColor("Glow", new ColorKey(0, Color.Black), new ColorKey(2, Color.White)),
                ],
            };
            var anim = root.Add(new AnimationController { DefaultState = "Flash" });
            anim.States["Flash"] = clip;
        });
        host.Load(0);
        // Half of the 2 s clip, so the expected values are intensity 2, alpha 0.5 and mid grey;
        // the ranges leave room for a frame's error.
        host.RunFor(1f);
        Assert.InRange(lamp.Intensity, 1.9f, 2.1f);
        Assert.InRange(image.Color.A, 0.47f, 0.53f);
        Assert.Equal(new Color(1f, 0.5f, 0f).R, image.Color.R); // alpha only, the hue is left alone
        Assert.InRange(glow.Material.Color.G, 0.47f, 0.53f);

        // Now 3 s in, past the end. A one-shot holds its last keys, so the values are compared
        // exactly.
        host.RunFor(2f);
        Assert.Equal(4f, lamp.Intensity);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(Color.White, glow.Material.Color);
    }
}
