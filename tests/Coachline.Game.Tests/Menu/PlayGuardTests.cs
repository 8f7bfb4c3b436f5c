/*
 * Checks how BgmMixer guards the play button: a press disables it after half a second and enables
 * it again two seconds later. Guarded wires a bare button to the component, and the tests sample
 * Interactable on the simulated clock just before and after each change. The last test looks for
 * the same behaviour in the real menu.
 */
using Coachline.Engine.Ui;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.Menu;

public class PlayGuardTests
{
    private static (HeadlessHost Host, Button Play) Guarded()
    {
        Button? play = null;
        var host = GameHost.WithScene(s =>
        {
            var root = s.Create("Root");
            play = root.AddComponent<Button>();
            root.AddComponent<BgmMixer>().Playbtn = play;
        });
        host.Step();
        return (host, play!);
    }

    [Fact]
    public void The_play_button_is_dead_from_half_a_second_to_two_and_a_half_after_a_press()
    {
        var (host, play) = Guarded();
        play.OnClick.Invoke();
        host.RunFor(0.45f);
        Assert.True(play.Interactable);
        // The samples fall at 0.45, 0.55, 2.45 and 2.55 seconds after the press, so each switch is
        // bracketed to a tenth of a second.
        host.RunFor(0.1f);
        Assert.False(play.Interactable);
        host.RunFor(1.9f); // 2.45 s
        Assert.False(play.Interactable);
        host.RunFor(0.1f);
        Assert.True(play.Interactable);
    }

    [Fact]
    public void A_second_press_within_the_half_second_ends_with_the_first()
    {
        var (host, play) = Guarded();
        play.OnClick.Invoke();
        host.RunFor(0.3f);
        play.OnClick.Invoke();
        // This is 2.6 seconds after the first press. Left to itself, the second press at 0.3 would
        // keep the button dead from 0.8 to 2.8, so a live button here shows that its sequence was
        // stopped.
        host.RunFor(2.3f); // the first sequence has finished and stopped the second
        Assert.True(play.Interactable);
        host.RunFor(1f);
        Assert.True(play.Interactable);
    }

    [Fact]
    public void The_menus_play_button_carries_the_guard()
    {
        var (host, _) = MenuVisit.Start();
        var play = host.Find("PlayButton")!.GetComponent<Button>()!;
        host.Click(play.Object);
        host.RunFor(1f);
        Assert.False(play.Interactable);
        host.RunFor(2f);
        Assert.True(play.Interactable);
    }
}
