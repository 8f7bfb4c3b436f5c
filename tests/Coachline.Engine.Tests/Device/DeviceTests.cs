/*
 * Checks the device services against a profile supplied by the test: which links are opened, where
 * the unique id is kept, and how memory and online state are reported. The profile takes the place
 * of real hardware, so the tests change its values and read the services back.
 */
using Coachline.Engine.Device;

namespace Coachline.Engine.Tests.Device;

public class DeviceTests
{
    /// <summary>
    /// The refused rows cover other schemes, an address with no scheme, an empty string, and a web
    /// scheme with no host after it.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_web_links_are_opened(string url, bool opened)
    {
        // The opener just adds to this list, so no browser starts, and a refused link must leave
        // it empty.
        var seen = new List<Uri>();
        var rt = new Runtime(new RuntimeOptions { Device = new DeviceProfile { LinkOpener = seen.Add } });
        Assert.Equal(opened, rt.Device.OpenLink(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    [Fact]
    public void The_unique_id_is_kept_in_the_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "coachline-dev-" + Guid.NewGuid().ToString("N"));
        try
        {
            var a = new DeviceServices(new DeviceProfile { DataFolder = dir }).UniqueId;
            // A second, separate instance on the same folder can match the first only by reading
            // what that one stored.
            var b = new DeviceServices(new DeviceProfile { DataFolder = dir }).UniqueId;
            Assert.Equal(a, b);
            Assert.Equal(32, a.Length);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Memory_and_reachability_follow_the_profile()
    {
        var host = new HeadlessHost(memoryMB: 1024, online: false);
        Assert.Equal(1024, host.Runtime.Device.MemoryMB);
        Assert.False(host.Runtime.Device.Online);
        Assert.True(new HeadlessHost(memoryMB: 1025, online: true).Runtime.Device.Online);
    }
}
