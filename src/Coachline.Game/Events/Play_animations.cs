/*
 * Draws one button per table row on each interface pass and, when one is pressed, cross-fades the
 * clip player on the same object to that row's clip.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Ui;

namespace Coachline.Game.Events;

/// <summary>A developer's clip preview: a column of buttons that cross-fade this object's clips.</summary>
public sealed class Play_animations : Component
{
    public static readonly (string Button, string Clip)[] Buttons =
    [
        ("Idle", "idle"), ("Walk", "walk_loop"), ("Run", "Run"), ("Eat", "Eat"), ("Roar", "Roar"), ("Snap", "Snap"),
        ("Hit", "hit"), ("Dodge", "Dodge"), ("Jump", "Jump"), ("Look Right", "Look_right"), ("Look Left", "Look_left"),
        ("Death", "Death"), ("Talk", "Talk"), ("Fart", "Fart"), ("Dance", "Dance"), ("Burp", "Burp"),
    ];

    protected override void OnInterfacePass(Gui gui)
    {
        // Rows are 25 apart and 20 high, leaving a gap of 5; the sixteenth starts at y = 50 + 25 *
        // 15 = 425.
        for (int i = 0; i < Buttons.Length; i++)
            if (gui.Button(new RectF(50, 50 + 25 * i, 80, 20), Buttons[i].Button))
                GetComponent<ClipPlayer>()?.CrossFade(Buttons[i].Clip);
    }
}
