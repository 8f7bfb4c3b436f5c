/*
 * Checks the everyday life of the settings stores: values lasting between runs, recovery from a
 * damaged file, and how often saving happens. The file tests open a FileSettingsStore, change
 * values, save through a host's Step or SaveIfChanged, then open a second store over the same
 * folder. The save-rate test uses a MemorySettingsStore, which counts its saves.
 */
using Coachline.Engine.Settings;

namespace Coachline.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coachline-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist, since the memory test never touches the disk.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Values_survive_a_new_runtime_over_the_same_folder_and_keep_their_type()
    {
        var host = new HeadlessHost(new FileSettingsStore(_dir));
        // The static Settings class and the host's own property have to reach the same store,
        // since both values are read back from one file.
        Coachline.Engine.Settings.Settings.SetInt("HighestCoins", 1250);
        host.Runtime.Settings.SetFloat("MusicVolume", 0.7f);
        // The save happens in the frame; nothing here calls it directly.
        host.Step();
        Assert.False(File.Exists(Path.Combine(_dir, "settings.json.tmp")));

        var again = new HeadlessHost(new FileSettingsStore(_dir));
        var s = again.Runtime.Settings;
        Assert.Equal(1250, s.GetInt("HighestCoins"));
        Assert.Equal(0.7f, s.GetFloat("MusicVolume", 1f));
        Assert.Equal(5, s.GetInt("MusicVolume", 5));        // a float key read as int gives the fallback
        Assert.Equal(0.5f, s.GetFloat("HighestCoins", 0.5f)); // and the reverse
        Assert.Equal(-1, s.GetInt("rating", -1));
    }

    /// <summary>
    /// The third row is valid JSON with one value of the wrong type, so even a single dropped value
    /// puts a copy aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"HighestCoins\": \"lots\"}}")]
    public void A_damaged_file_is_set_aside_and_play_goes_on_from_defaults(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), content);
        var store = new FileSettingsStore(_dir);
        Assert.Equal(0, store.GetInt("HighestCoins"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        // The name ends in groups of eight, six and three digits.
        Assert.Matches(@"settings\.json\.damaged-\d{8}-\d{6}-\d{3}$", store.SetAsidePath);

        store.SetInt("HighestCoins", 3);
        store.SaveIfChanged();
        Assert.Equal(3, new FileSettingsStore(_dir).GetInt("HighestCoins"));
    }

    [Fact]
    public void The_store_saves_at_most_once_a_frame_and_only_when_something_changed()
    {
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(store);
        host.Step();
        Assert.Equal(0, store.SaveCount);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // Three writes in one frame make one save, and the second Step adds none because nothing
        // has changed since.
        store.SetInt("a", 3);
        host.Step();
        host.Step();
        Assert.Equal(1, store.SaveCount);
        store.SetInt("a", 3); // unchanged value
        host.Step();
        Assert.Equal(1, store.SaveCount);
    }
}
