/*
 * Checks what the player sees when one level's route data names a node that does not exist. The
 * constructor replaces the level text source with copies of the shipped texts, of which only level
 * 3 is broken, and each test then starts a host that reads through that source. The source is
 * static state, so Dispose has to put the default back or later tests would load the broken level.
 */
using Coachline.Engine.Device;
using Coachline.Game.Content;
using Coachline.Game.Flow;
using Coachline.Game.Menu;

namespace Coachline.Game.Tests.Flow;

/// <summary>A level whose file fails its checks says so and goes back to the menu instead of opening empty.</summary>
public sealed class LevelLoadFailureTests : IDisposable
{
    private const int Level = 3;

    public LevelLoadFailureTests()
    {
        // The shipped texts must be read before UseSource swaps the source, since the replacement
        // answers from this dictionary.
        var texts = Enumerable.Range(0, LevelCatalog.LevelCount).ToDictionary(l => l, l => LevelFiles.ReadText(l));
        var shipped = texts[Level]!;
        // The edit depends on the exact spacing of this key in the shipped file; the assert stops
        // the setup if the text is not found.
        int at = shipped.IndexOf("\"route\": [", StringComparison.Ordinal);
        Assert.True(at > 0);
        // Puts C99 in front of the existing route, which is why the expected error names route[0].
        texts[Level] = shipped[..at] + "\"route\": [\n    \"C99\"," + shipped[(at + "\"route\": [".Length)..];
        LevelFiles.UseSource(level => texts.GetValueOrDefault(level));
    }

    public void Dispose() => LevelFiles.UseSource(null);

    [Fact]
    public void The_panel_names_the_fault_nothing_of_the_level_starts_and_the_menu_returns_after_a_few_seconds()
    {
        var host = Gameplay.Start(Level);
        host.Runtime.Settings.SetInt(StoredKeys.Tamrik, 0); // a returning player: the menu's first-visit list stays shut
        var lm = host.Level();
        Assert.Equal("level03.json: route[0]: unknown node 'C99'", lm.LoadError);
        Assert.True(lm.LoadFailedpanel!.Enabled);
        Assert.True(lm.LoadFailedpanel.ReceivesInput);
        Assert.Equal(lm.LoadError, lm.LoadFailedReason!.Value);
        Assert.Contains("This level could not be loaded", lm.LoadFailedpanel.Object.GetComponentsInChildren<Coachline.Engine.Ui.Text>().Select(t => t.Value));
        Assert.False(lm.levelobjectivePanel!.Enabled);
        Assert.Null(lm.PlayerBus);
        // The environment scene must not be loaded either, or the city would stand behind the
        // error panel.
        Assert.DoesNotContain(host.Runtime.Scenes.LoadedScenes, s => s.BuildIndex == SceneIndex.City);
        Assert.True(Log.Contains("level03.json: route[0]: unknown node 'C99'"));

        // Brackets the delay: still in gameplay half a second before it ends, and in the menu at
        // most one second later.
        host.RunFor(LevelManager.LoadFailureSeconds - 0.5f);
        Assert.Equal(SceneIndex.Gameplay, host.Runtime.Scenes.ActiveIndex);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == SceneIndex.MainMenu, 1f));
        host.Step();
        Assert.True(MainMenu.instance!.EnvirnmntPanel!.ActiveSelf, "the menu did not open at its modes");
    }

    [Fact]
    public void Its_button_returns_to_the_menu_at_once()
    {
        var host = Gameplay.Start(Level);
        host.Click(host.Level().LoadFailedpanel!.Object.FindChild("Card")!.FindChild("MenuButton")!);
        host.Step();
        Assert.Equal(SceneIndex.MainMenu, host.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void Other_levels_still_load()
    {
        // The neighbouring level comes through the same replaced source, which shows that the
        // fault stays with level 3.
        var host = Gameplay.Start(Level + 1);
        Assert.Null(host.Level().LoadError);
        Assert.False(host.Level().LoadFailedpanel!.Enabled);
        Assert.NotNull(host.Level().PlayerBus);
    }
}
