using Coachline.Engine.Ui;

namespace Coachline.Engine.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>A 400-wide view over 1200-wide content: 800 units to scroll.</summary>
    private static (HeadlessHost Host, ScrollView View) Build(float startAt)
    {
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var view = canvas.CreateChild("View");
            view.Add(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200)));
            var content = view.CreateChild("Content");
            var sv = view.AddComponent<ScrollView>();
            sv.Viewport = view.GetComponent<UiRect>();
            sv.Content = content.Add(new UiRect { SizeDelta = new Vector2(1200, 200) });
            sv.HorizontalPosition = startAt;
        });
        host.Load(0);
        host.Step();
        return (host, host.FindFirst<ScrollView>()!);
    }

    [Theory]
    [InlineData(1f, -200f, null, 0.25f)]    // moved by code: the position follows
    [InlineData(0.5f, 0f, null, 0f)]        // moved to the start
    [InlineData(0f, 300f, null, 0f)]        // moved past the start: held at the end
    [InlineData(0f, -5000f, null, 1f)]      // past the far end
    [InlineData(0f, -200f, 1f, 1f)]         // a position set after the move wins
    public void Content_moved_by_code_keeps_its_place_until_a_position_is_set(float startAt, float movedTo, float? setAfter, float expected)
    {
        var (host, sv) = Build(startAt);
        sv.Content!.Position = new Vector2(movedTo, 0);
        if (setAfter is float p) sv.HorizontalPosition = p;
        host.Step();
        host.Step();
        Assert.Equal(expected, sv.HorizontalPosition, 4);
        Assert.Equal(-800f * expected, sv.Content.Position.X, 2);
    }
}
