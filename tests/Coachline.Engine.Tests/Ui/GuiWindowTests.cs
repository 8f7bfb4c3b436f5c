/*
 * Drives a draggable immediate-mode window with simulated touches and checks where its rectangle
 * ends up. The component feeds its stored rectangle to the window call on each interface pass and
 * keeps what comes back, so movement adds up in that one field. Tests set a touch, then step the
 * host so that the touch is seen, and read the rectangle last.
 */
using Coachline.Engine.Input;
using Coachline.Engine.Ui;

namespace Coachline.Engine.Tests.Ui;

public class GuiWindowTests
{
    private sealed class DraggedWindow : Component
    {
        public RectF Rect = new(10, 10, 75, 50);
        public bool Draggable = true;

        protected override void OnInterfacePass(Gui gui) => Rect = gui.Window(0, Rect, "", Draggable);
    }

    private static (HeadlessHost Host, DraggedWindow Window) Host()
    {
        var host = new HeadlessHost();
        DraggedWindow? w = null;
        host.Register(1, s => w = s.Create("W").AddComponent<DraggedWindow>());
        host.Load(1);
        host.Step();
        return (host, w!);
    }

    [Fact]
    public void A_press_on_the_window_drags_it_by_the_point_held_and_a_release_leaves_it_there()
    {
        var (host, w) = Host();
        host.Touch(0, new Vector2(20, 30), true);
        host.Step();
        // The move is (200, 300) from the point held, so the corner goes from (10, 10) to (210,
        // 310).
        host.Touch(0, new Vector2(220, 330), true);
        host.Step();
        Assert.Equal(new RectF(210, 310, 75, 50), w.Rect);
        host.Touch(0, new Vector2(220, 330), false);
        host.Step();
        host.Touch(0, new Vector2(500, 500), true);
        host.Step();
        Assert.Equal(new RectF(210, 310, 75, 50), w.Rect);
    }

    [Fact]
    public void A_press_beside_it_or_on_a_fixed_window_moves_nothing()
    {
        var (host, w) = Host();
        host.Touch(0, new Vector2(300, 300), true);
        host.Step();
        // Still the same touch: sliding onto the window while held must not count as a press on
        // it.
        host.Touch(0, new Vector2(20, 30), true);
        host.Step();
        Assert.Equal(new RectF(10, 10, 75, 50), w.Rect);
        host.Touch(0, new Vector2(20, 30), false);
        host.Step();

        w.Draggable = false;
        host.Touch(0, new Vector2(20, 30), true);
        host.Step();
        host.Touch(0, new Vector2(200, 300), true);
        host.Step();
        Assert.Equal(new RectF(10, 10, 75, 50), w.Rect);
    }
}
