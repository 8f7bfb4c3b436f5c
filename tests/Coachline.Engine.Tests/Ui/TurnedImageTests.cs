/*
 * Checks that turning a graphic moves its pivot and its children correctly while its reported box
 * stays unturned. A dial of three nested images is built and stepped once so that layout has run,
 * then the tests read its draw list by object name. Angles add up from parent to child, and hit
 * tests are made against the same dial.
 */
using Coachline.Engine.Ui;

namespace Coachline.Engine.Tests.Ui;

public class TurnedImageTests
{
    /// <summary>A hub at the screen's centre (1280×720), a needle standing on it (pivot at its foot) and a dot at its tip.</summary>
    private static HeadlessHost Dial(float hubTurn, float needleTurn)
    {
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<InputReceiver>();
            var hub = canvas.CreateChild("Hub");
            hub.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)));
            hub.AddComponent<Image>();
            hub.Transform.LocalEulerAngles = new Vector3(0, 0, hubTurn);
            var needle = hub.CreateChild("Needle");
            // Pivot and anchor heights count downwards: 1 is the needle's foot on the hub, and 0,
            // used by the dot below, is its tip.
            needle.Add(new UiRect { Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(10, 100) });
            needle.AddComponent<Image>();
            needle.Transform.LocalEulerAngles = new Vector3(0, 0, needleTurn);
            var tip = needle.CreateChild("Tip");
            tip.Add(new UiRect { AnchorMin = new Vector2(0.5f, 0f), AnchorMax = new Vector2(0.5f, 0f), SizeDelta = new Vector2(8, 8) });
            tip.AddComponent<Image>();
        });
        host.Load(0);
        host.Step();
        return host;
    }

    /// <summary>
    /// Single makes the test fail if the named graphic is missing from the draw list or drawn
    /// twice.
    /// </summary>
    private static UiDrawItem Item(HeadlessHost host, string name) =>
        host.Runtime.Ui.BuildDrawList().Single(i => i.Graphic.Object.Name == name);

    /// <summary>
    /// With a as the summed angle, the tip is at (640 - 100 sin a, 360 - 100 cos a), so positive
    /// turns go anticlockwise. For 150 that gives 640 - 50 = 590 and 360 + 86.6 = 446.6.
    /// </summary>
    [Theory]
    //          hub  needle  angle  tip centre on screen
    [InlineData(0f, 0f, 0f, 640f, 260f)]
    [InlineData(0f, 90f, 90f, 540f, 360f)]
    [InlineData(0f, -90f, -90f, 740f, 360f)]
    [InlineData(0f, 150f, 150f, 590f, 446.6f)]
    [InlineData(90f, 0f, 90f, 540f, 360f)]
    [InlineData(45f, 45f, 90f, 540f, 360f)]
    [InlineData(30f, -30f, 0f, 640f, 260f)]
    public void A_turn_goes_about_the_pivot_and_carries_to_the_children(float hub, float needle, float angle, float tipX, float tipY)
    {
        var host = Dial(hub, needle);
        var n = Item(host, "Needle");
        Assert.Equal(angle, n.Angle, 3);
        // The needle's foot stays on the hub's centre, and its box is the unturned one standing on that point.
        Assert.Equal(640f, n.Pivot.X, 2);
        Assert.Equal(360f, n.Pivot.Y, 2);
        Assert.Equal(new RectF(635, 260, 10, 100), Round(n.Rect));

        var tip = Item(host, "Tip");
        Assert.Equal(angle, tip.Angle, 3);
        Assert.Equal(tipX, tip.Pivot.X, 2);
        Assert.Equal(tipY, tip.Pivot.Y, 2);
        Assert.Equal(new Vector2(tipX, tipY), Round(tip.Rect).Center);
    }

    [Fact]
    public void Unturned_graphics_keep_their_box_and_a_turned_one_is_hit_in_its_unturned_box()
    {
        var host = Dial(0f, 90f);
        var hub = Item(host, "Hub");
        Assert.False(hub.IsTurned);
        Assert.Equal(new RectF(620, 340, 40, 40), hub.Rect);
        // Turned by 90, the needle is drawn from x 540 to 640 around y 360. The point (640, 300)
        // lies only in its upright box, and (580, 358) only in its drawn shape.
        Assert.Equal("Needle", host.Runtime.Ui.Raycast(new Vector2(640, 300))!.Object.Name);
        Assert.NotEqual("Needle", host.Runtime.Ui.Raycast(new Vector2(580, 358))?.Object.Name);
    }

    /// <summary>
    /// Rectangles are compared exactly, so the tiny errors of turning are rounded off first.
    /// </summary>
    private static RectF Round(RectF r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
