/*
 * Checks that a settings file with an unreadable value leads to one timed notice in the menu,
 * while the readable values survive. The damaged file lives in a folder with a unique name per
 * test instance, so parallel runs don't collide, and Dispose, which xUnit calls after each test,
 * removes it.
 */
using Coachline.Engine.Settings;
using Coachline.Game.Flow;
using Coachline.Game.Menu;
using Coachline.Game.Scenes;

namespace Coachline.Game.Tests.Menu;

public sealed class SettingsNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coachline-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only one test creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A notice that exists but is inactive counts as not shown, so hidden and absent both give
    /// null.
    /// </summary>
    private static SettingsNotice? ShownNotice(HeadlessHost host)
    {
        var n = host.FindFirst<SettingsNotice>();
        return n is { Object.ActiveInHierarchy: true } ? n : null;
    }

    [Fact]
    public void The_first_menu_after_a_repaired_file_tells_the_player_once_and_the_next_menu_does_not()
    {
        Directory.CreateDirectory(_dir);
        // The coins are a valid number but the mode is text among the ints, so one entry is
        // dropped and 5000 must still reach the menu.
        File.WriteAllText(Path.Combine(_dir, FileSettingsStore.FileName), """{"ints":{"HighestCoins":5000,"mode":"two"}}""");
        var host = GameHost.Launch(settings: new FileSettingsStore(_dir));
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        host.Step();
        var notice = ShownNotice(host);
        Assert.NotNull(notice);
        Assert.Equal("Some saved settings could not be read; your progress was kept", notice!.Message!.Value);
        Assert.Equal("5000", MainMenu.instance!.HighestCoinsText!.Value);

        host.RunFor(SettingsNotice.ShownSeconds + 0.5f);
        Assert.Null(ShownNotice(host));
        host.Load(SceneIndex.MainMenu);
        host.Step();
        Assert.Null(ShownNotice(host));
    }

    [Fact]
    public void A_clean_file_shows_no_notice()
    {
        var host = GameHost.Launch();
        host.Load(SceneIndex.Splash);
        Assert.True(host.RunUntil(() => MainMenu.instance != null, 15f));
        host.Step();
        Assert.Null(ShownNotice(host));
    }
}
