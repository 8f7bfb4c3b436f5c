/*
 * Drives the next, back and reset buttons of a level through a headless host. GameplayWith passes
 * through the splash to the main menu, then registers its own builder for the gameplay scene, so
 * each test adds just the button and component it needs. The tests then click, let time run and
 * read the stored settings, the active scene and static fields such as LevelManager.levelIndex,
 * which they set before the first click.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;

namespace Coachline.Game.Tests.Flow;

public class NavigationTests
{
    /// <summary>
    /// The callback runs each time the gameplay scene is built, after the Hud canvas exists, so it
    /// can find that canvas by name.
    /// </summary>
    private static HeadlessHost GameplayWith(Action<Engine.Scenes.Scene> extra)
    {
        var host = GameHost.Launch();
        host.Load(SceneIndex.Splash); // the ad controller lives from here on
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 5f));
        // The builder closes over this counter, so the first load creates GameplayLoad1 and a
        // reload creates GameplayLoad2, which is how a test sees that the scene was loaded again.
        int loads = 0;
        host.Register(SceneIndex.Gameplay, "Gameplay", s =>
        {
            loads++;
            s.Create($"GameplayLoad{loads}");
            var canvas = Build.Canvas(s, "Hud");
            extra(s);
            _ = canvas;
        });
        host.Load(SceneIndex.Gameplay);
        return host;
    }

    [Theory]
    [InlineData(3, 5f)]
    [InlineData(45, 7f)]
    [InlineData(46, 5f)]
    public void Next_advances_the_level_once_and_reloads_after_its_delay(int from, float delay)
    {
        var host = GameplayWith(s =>
        {
            var canvas = s.Roots.First(r => r.Name == "Hud");
            var button = Build.Button(canvas, "Next", "NEXT", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80)), Color.Grey);
            var loading = s.Create("LoadingPanel");
            loading.SetActive(false);
            var n = s.Create("NextLogic").AddComponent<next>();
            n.nxtbtn = button;
            n.LoadingPanelOnNextbtn = loading;
        });
        LevelManager.levelIndex = from;
        host.Runtime.Settings.SetInt(StoredKeys.LevelSelected, from);
        // Slowed on purpose, so that the later check for a scale of 1 proves the click restored
        // it.
        host.Runtime.Clock.Scale = 0.5f;
        var button = host.Find("Next")!;
        host.Click(button);
        // The second click must change nothing: starting from 3 the level ends at 4, not 5.
        host.Click(button);
        Assert.Equal(from + 1, LevelManager.levelIndex);
        Assert.Equal(from + 1, host.Runtime.Settings.GetInt(StoredKeys.LevelSelected));
        Assert.Equal(1f, host.Runtime.Clock.Scale);
        Assert.True(host.FindAny("LoadingPanel")!.ActiveSelf);

        // Takes off 2/60 s for each of the two clicks, about 0.067 s in all, so the delay is
        // measured from the first one.
        float pressed = host.Runtime.Clock.Now - 2 / 60f * 2; // the first click's press
        Assert.True(host.RunUntil(() => host.Find("GameplayLoad2") != null, 10f));
        Assert.InRange(host.Runtime.Clock.Now - pressed, delay - 0.1f, delay + 0.1f);
    }

    [Fact]
    public void Back_sets_the_flag_and_loads_the_scene_before_the_running_one()
    {
        var host = GameplayWith(s =>
        {
            var canvas = s.Roots.First(r => r.Name == "Hud");
            var back = Build.Button(canvas, "Back", "BACK", UiRect.At(new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(120, 60)), Color.Grey);
            s.Create("BackLogic").AddComponent<retuentomain>().Backbtn = back;
        });
        host.Click(host.Find("Back")!);
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.BackToMain)); // the menu clears it as it starts
        // The menu becomes active only with this step, so the stored flag has to be read before
        // it.
        host.Step();
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_reset_button_is_unusable_for_2_s_of_real_time()
    {
        var host = GameplayWith(s =>
        {
            var canvas = s.Roots.First(r => r.Name == "Hud");
            var reset = Build.Button(canvas, "Reset", "RESET", UiRect.At(new Vector2(0.9f, 0.1f), Vector2.Zero, new Vector2(120, 60)), Color.Grey);
            s.Create("ResetLogic").AddComponent<Restart>().Playbtn = reset;
        });
        var vehicle = host.Runtime.Scenes.ActiveScene.Create("Bus").AddComponent<Coachline.Kit.Vehicles.VehicleController>();
        // The reset button acts on the vehicle held in this static field, so it must be set before
        // the click.
        Restart.activePlayerVehicle = vehicle;
        host.Runtime.Clock.Scale = 0f; // real time, so a paused game still counts down
        var button = host.Find("Reset")!;
        host.Click(button);
        host.Click(button);
        Assert.Equal(1, vehicle.ResetCount);
        // The two waits add up to 1.9 s and then 2.1 s, one on each side of the 2 s limit.
        host.RunFor(1.9f);
        Assert.False(button.GetComponent<Button>()!.Interactable);
        host.RunFor(0.2f);
        Assert.True(button.GetComponent<Button>()!.Interactable);
        host.Click(button);
        Assert.Equal(2, vehicle.ResetCount);
    }
}
