/*
 * Half a second after the start, latestart takes the widget's text as the story and blanks it, and
 * PlayText puts it back one character per wait before showing the button.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Ui;

/// <summary>Types out the text its widget already holds, then brings up the objective panel's play button.</summary>
public sealed class DisplayText : Component
{
    public Text? txt;
    public string story = "";
    public float speed = 0.05f;

    protected override void OnStart() => CallAfter(0.5f, latestart);

    public void latestart()
    {
        // Copied before the widget is blanked, since the widget is the source of the story.
        story = txt?.Value ?? "";
        if (txt != null) txt.Value = "";
        StartSequence(PlayText());
    }

    private IEnumerator<Wait> PlayText()
    {
        foreach (char c in story)
        {
            if (txt != null) txt.Value += c;
            yield return Wait.Seconds(speed);
        }
        yield return Wait.Seconds(2.1f);
        LevelManager.Instance?.levelobjectivebutton?.SetActive(true);
        StopAllSequences();
    }
}
