using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>
/// A strip at the top of the menu (left of the coin bar) that tells the player, once a launch, what the stored settings could not give
/// back. It takes no input, so the menu under it works as ever, and goes after <see cref="ShownSeconds"/>.
/// </summary>
public sealed class SettingsNotice : Component
{
    public const float ShownSeconds = 8f;
    public const int SortOrder = 400;

    public Text? Message;

    public static SettingsNotice Add(Scene scene)
    {
        var o = scene.Create("SettingsNotice");
        o.AddComponent<Canvas>().SortOrder = SortOrder;
        var strip = B.Panel(o, "Strip", new UiRect { AnchorMin = new(0, 0), AnchorMax = new(0, 0), Pivot = new(0, 0), Position = new(70, 16), SizeDelta = new(870, 50) },
            Palette.Night.WithAlpha(0.94f), ImageShape.Rounded);
        strip.GetComponent<Image>()!.Outline = Palette.Accent;
        var notice = o.AddComponent<SettingsNotice>();
        notice.Message = B.Label(strip, "Message", "", UiRect.Stretch(16, 0, 16, 0), 22, Palette.Paper, bold: true);
        return notice;
    }

    protected override void OnStart()
    {
        var text = Settings.TakeNotice();
        if (text == null || Message == null)
        {
            Object.SetActive(false);
            return;
        }
        Message.Value = text;
        StartSequence(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(ShownSeconds);
        Object.SetActive(false);
    }
}
