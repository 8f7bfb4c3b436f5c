/*
 * Checks how touches find their way to buttons and scroll views through layered canvases. Each
 * test builds a small scene in code, loads it into a headless host, attaches listeners to the
 * button and then plays touches, stepping the host between them. The listeners' counters and logs,
 * together with the scroll position, are the evidence. Canvas order, visibility and input
 * receivers decide which graphic is reached, and the scene helpers vary just those.
 */
using Coachline.Engine.Ui;

namespace Coachline.Engine.Tests.Ui;

public class PointerRoutingTests
{
    /// <summary>Two canvases: a back one with a button, and a front one whose panel covers the same place.</summary>
    private static HeadlessHost Build(bool frontShown, bool frontReceives, bool backInteractable = true)
    {
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var back = MakeCanvas(s, "Back", 0, receives: true);
            var button = back.CreateChild("BackButton");
            button.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)));
            button.AddComponent<Image>();
            button.AddComponent<Button>().Interactable = backInteractable;

            // Order 10 puts this canvas above the back one at 0, and its stretched panel covers
            // the button, so whether a click gets through depends on the two flags alone.
            var front = MakeCanvas(s, "Front", 10, frontReceives);
            front.GetComponent<Canvas>()!.Enabled = frontShown;
            var panel = front.CreateChild("Panel");
            panel.Add(UiRect.Stretch());
            panel.AddComponent<Image>();
        });
        host.Load(0);
        return host;
    }

    /// <summary>
    /// The receiver is added in every case and merely switched off when unwanted, so the canvas can
    /// be drawn while taking no input.
    /// </summary>
    private static SceneObject MakeCanvas(Scene s, string name, int order, bool receives)
    {
        var c = s.Create(name);
        c.AddComponent<Canvas>().SortOrder = order;
        c.AddComponent<InputReceiver>().Enabled = receives;
        return c;
    }

    [Theory]
    [InlineData(false, false, true, 1)]  // front hidden: the button gets the click
    [InlineData(true, false, true, 1)]   // front shown but not taking input: it does not block
    [InlineData(true, true, true, 0)]    // front shown and taking input: its panel catches the click
    [InlineData(false, false, false, 0)] // non-interactable button swallows the click
    public void Clicks_reach_the_topmost_graphic_of_a_canvas_that_takes_input(bool frontShown, bool frontReceives, bool interactable, int clicks)
    {
        var host = Build(frontShown, frontReceives, interactable);
        var button = host.Find("BackButton")!;
        int fired = 0;
        // The listener goes on after the load, because the button exists only once the scene has
        // been built.
        button.GetComponent<Button>()!.OnClick.AddListener(() => fired++);
        host.Click(button);
        Assert.Equal(clicks, fired);
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button_and_holding_reports_down_and_up()
    {
        var host = Build(false, false);
        var obj = host.Find("BackButton")!;
        var button = obj.GetComponent<Button>()!;
        var log = new List<string>();
        button.OnPointerDown.AddListener(() => log.Add("down"));
        button.OnPointerUp.AddListener(() => log.Add("up"));
        button.OnClick.AddListener(() => log.Add("click"));

        host.PointerDown(obj);
        host.RunFor(0.5f);
        Assert.True(button.IsHeld);
        // The button stands at the middle of the screen, so (5, 5) is far outside it. The button
        // still gets its "up", but no click follows.
        host.Touch(0, new Vector2(5, 5), true); // slide off the button, then let go
        host.Step();
        host.Touch(0, new Vector2(5, 5), false);
        host.Step();
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void Layout_scales_the_reference_space_to_the_window()
    {
        var host = Build(false, false);
        // Twice the 1280×720 reference in both directions, so the centre moves from (640, 360) to
        // (1280, 720).
        host.Input.ScreenSize = new Vector2(2560, 1440);
        host.Step();
        var p = host.Runtime.Ui.ScreenPointOf(host.Find("BackButton")!)!.Value;
        Assert.Equal(new Vector2(1280, 720), p);
        int fired = 0;
        host.Find("BackButton")!.GetComponent<Button>()!.OnClick.AddListener(() => fired++);
        // The half width is 100 units unscaled and 200 pixels doubled, so a point 190 pixels from
        // the centre hits only if the hit test scales too.
        host.ClickAt(new Vector2(1280 + 190, 720)); // inside the doubled 400-pixel-wide button
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_it_and_cancels_the_press_of_a_button_in_it()
    {
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var canvas = s.Create("C");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<InputReceiver>();
            var view = canvas.CreateChild("View");
            view.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)));
            view.AddComponent<Image>();
            view.AddComponent<Mask>();
            var content = view.CreateChild("Content");
            // The content is 1200 wide in a 400-wide viewport, which leaves 1200 - 400 = 800 units
            // to scroll.
            var contentRect = content.Add(new UiRect { SizeDelta = new Vector2(1200, 200) });
            var item = content.CreateChild("Item");
            item.Add(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(20, 20), SizeDelta = new Vector2(150, 150) });
            item.AddComponent<Image>();
            item.AddComponent<Button>();
            var sv = view.AddComponent<ScrollView>();
            sv.Viewport = view.GetComponent<UiRect>();
            sv.Content = contentRect;
        });
        host.Load(0);
        var item = host.Find("Item")!;
        int clicks = 0;
        item.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var sv = host.FindFirst<ScrollView>()!;

        var start = host.Runtime.Ui.ScreenPointOf(item)!.Value;
        host.Touch(0, start, true);
        host.Step();
        // Ten steps of 40 pixels make a gradual drag of 400 to the left, as a finger would,
        // instead of one jump. The release below repeats the last point, so it adds no movement.
        for (int i = 1; i <= 10; i++)
        {
            host.Touch(0, start - new Vector2(40 * i, 0), true);
            host.Step();
        }
        host.Touch(0, start - new Vector2(400, 0), false);
        host.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(0.5f, sv.HorizontalPosition, 3); // 400 of 800 scrollable units
    }
}
