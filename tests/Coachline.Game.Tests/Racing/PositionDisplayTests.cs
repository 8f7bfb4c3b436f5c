/*
 * Checks the trigger volumes that write a fixed place on a display when the bus enters. Each case
 * creates one kind of volume by its type, puts a foreign body in it to see the text left alone,
 * then moves the bus in and out twice.
 */
using Coachline.Engine.Physics;
using Coachline.Engine.Ui;
using Coachline.Game.Race;

namespace Coachline.Game.Tests.Racing;

public class PositionDisplayTests
{
    [Theory]
    [InlineData(typeof(PosUp2nd), "2nd")]
    [InlineData(typeof(PosUp3rd), "3rd")]
    [InlineData(typeof(PosDown1st), "2nd")]
    [InlineData(typeof(PosDown2nd), "3rd")]
    [InlineData(typeof(PosDown3rd), "4th")]
    public void A_position_volume_writes_its_place_each_time_the_bus_passes_and_ignores_other_cars(Type kind, string caption)
    {
        var bus = BusScene.Load();
        var scene = bus.Host.Runtime.Scenes.ActiveScene;
        var display = scene.Create("PosDisplay");
        var text = display.Add(new Text { Value = "?" });
        var volume = scene.Create("Volume");
        volume.Transform.Position = new Vector3(0, 1, 40);
        volume.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(20, 6, 2) });
        // The type has to have a parameterless constructor and derive from PositionCaption, or
        // this line throws.
        var place = (PositionCaption)volume.Add((Component)Activator.CreateInstance(kind)!);
        place.PosDisplay = display;

        var other = scene.Create("Other car");
        other.Add(new SphereCollider { Radius = 1f });
        other.Add(new Body { UseGravity = false, IsKinematic = true });
        other.Transform.Position = volume.Transform.Position;
        bus.Host.RunFor(0.1f);
        Assert.Equal("?", text.Value);
        other.Transform.Position = new Vector3(50, 0, 0);

        for (int pass = 0; pass < 2; pass++)
        {
            bus.T.Position = volume.Transform.Position;
            bus.Host.RunFor(0.1f);
            Assert.Equal(caption, text.Value);
            // Wiping the text makes the second pass prove a fresh write and not a caption left
            // from the first.
            text.Value = "?";
            bus.T.Position = new Vector3(0, 0.3f, 0);
            bus.Host.RunFor(0.1f);
        }
    }
}
