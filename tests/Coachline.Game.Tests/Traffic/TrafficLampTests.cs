/*
 * Checks that traffic headlights follow both the darkness of the scene and the distance from the
 * focus. Two cars share a long loop, one near the focus and one far from it; the weather and
 * ambient light are set for each case, then returned to daylight.
 */
using Coachline.Engine.Rendering;
using Coachline.Game.Traffic;

namespace Coachline.Game.Tests.Traffic;

public class TrafficLampTests
{
    /// <summary>
    /// Inactive objects are searched too, so a lamp that is off is still found; Single fails unless
    /// the car has exactly one.
    /// </summary>
    private static Light Beam(TrafficAIRealisticNew car) => car.HeadLights!.GetComponentsInChildren<Light>(includeInactive: true).Single();

    [Theory]
    [InlineData(0f, 0.46f, false)] // a clear day
    [InlineData(1f, 0.46f, true)]  // a storm's gloom
    [InlineData(0f, 0.2f, true)]   // an evening light
    public void Near_cars_light_the_road_only_when_it_is_dark(float overcast, float ambient, bool lit)
    {
        SceneObject focus = null!;
        var rig = TrafficRig.Load(cars: 2, points: new[] { new Vector3(0, 0, 200), new Vector3(0, 0, 400), new Vector3(-300, 0, 400), new Vector3(-300, 0, -200) },
            setup: (scene, r) =>
            {
                scene.Runtime.Render.Ambient = new Color(ambient, ambient, ambient);
                focus = scene.Create("Focus");
                focus.Transform.Position = new Vector3(6f, 0f, 0f);
                r.Traffic.Focus = focus.Transform;
                // Over 300 m from the focus, so this car must stay unlit even in the dark cases.
                r.Cars[1].Transform.Position = new Vector3(-300f, 0.05f, 100f); // far off on the loop's far leg
            });
        rig.Host.Runtime.Render.Weather.Overcast = overcast;
        rig.Host.RunFor(0.5f);
        Assert.Equal(lit, Beam(rig.Cars[0]).Enabled);
        Assert.Equal(lit, rig.Traffic.Dark);
        Assert.False(Beam(rig.Cars[1]).Enabled, "a car far from the bus lit the road");

        // Daylight again puts them out.
        rig.Host.Runtime.Render.Weather.Overcast = 0f;
        // Both inputs are reset, because either one alone was enough to make it dark in the cases
        // above.
        rig.Host.Runtime.Render.Ambient = new Color(0.46f, 0.46f, 0.46f);
        rig.Host.RunFor(0.2f);
        Assert.False(Beam(rig.Cars[0]).Enabled);
    }
}
