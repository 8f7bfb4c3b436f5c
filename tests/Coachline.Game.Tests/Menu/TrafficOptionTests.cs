/*
 * Checks the traffic switch in the options panel against its stored setting, both as first shown
 * and after each side is pressed. Colours tell which side is lit, so a palette change affects
 * these assertions.
 */
using Coachline.Engine.Rendering;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;
using Coachline.Game.Scenes;

namespace Coachline.Game.Tests.Menu;

public class TrafficOptionTests
{
    [Theory]
    [InlineData(null, 4096, true)]  // a fresh install on a big device: traffic on
    [InlineData(null, 1024, false)] // on a small one: off
    [InlineData(2, 1024, true)]     // as authored counts as on, and is kept until the player chooses
    [InlineData(0, 4096, false)]
    public void The_traffic_switch_shows_the_stored_choice_and_writes_1_or_0(int? stored, int memoryMB, bool lit)
    {
        var (host, menu) = MenuVisit.Start(before: stored is int v ? h => h.Runtime.Settings.SetInt(StoredKeys.TrafficOnLowDevices, v) : null,
            memoryMB: memoryMB);
        menu.SetOptionsPanel(true);
        host.Step();
        var on = host.Find("TrafficOn")!;
        var off = host.Find("TrafficOff")!;
        // With nothing stored, opening leaves a value chosen by memory: 1 at 4096 MB and 0 at 1024
        // MB. A stored 2 stays 2 although it is shown as on.
        Assert.Equal(stored ?? (lit ? 1 : 0), host.Runtime.Settings.GetInt(StoredKeys.TrafficOnLowDevices, -1));
        Assert.Equal(lit ? Palette.Go : Palette.Deep, on.GetComponent<Image>()!.Color);

        host.Click(off);
        host.Step();
        Assert.Equal(0, host.Runtime.Settings.GetInt(StoredKeys.TrafficOnLowDevices, -1));
        Assert.Equal(Palette.Stop, off.GetComponent<Image>()!.Color);
        // Switching on writes 1, so a stored 2 does not come back once the player has used the
        // switch.
        host.Click(on);
        host.Step();
        Assert.Equal(1, host.Runtime.Settings.GetInt(StoredKeys.TrafficOnLowDevices, -1));
        Assert.Equal(Palette.Go, on.GetComponent<Image>()!.Color);
    }
}
