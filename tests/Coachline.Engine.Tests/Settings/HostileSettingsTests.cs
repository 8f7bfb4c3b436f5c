/*
 * Feeds FileSettingsStore damaged, odd and unreadable files and checks what it keeps, reports and
 * writes back. The store reads its file in the constructor, so each test puts the file in place
 * first, opens a store, checks its state and notice, then saves and often opens a second store to
 * see what reached the disk. Two outcomes are kept apart: a file that could be read but held bad
 * data is copied aside and may be replaced, while one that could not be read blocks saving. Tests
 * work in a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using System.Text;
using Coachline.Engine.Device;
using Coachline.Engine.Settings;

namespace Coachline.Engine.Tests.Settings;

/// <summary>
/// Settings files as a careless tool, a crash or a hostile user leaves them: every value that reads as its type is
/// kept, each bad one is dropped by name, and the original is kept beside whenever anything was dropped.
/// </summary>
public sealed class HostileSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory gets an empty folder
    /// with its own random name.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coachline-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string SettingsPath => Path.Combine(_dir, FileSettingsStore.FileName);

    /// <summary>
    /// Builds nested empty lists: Deep(3) gives [[[]]].
    /// </summary>
    private static string Deep(int levels) => new string('[', levels) + new string(']', levels);

    /// <summary>
    /// An empty dropped column means no names are checked, not that the store reported none. In the
    /// merged duplicate row the first HighestCoins, 5000, wins, the later 1 is reported as
    /// ints.HighestCoins, and LevelsPlayed still joins from the second section. In the cut-short
    /// row the closing 3 may be the start of a longer number, so it is not kept; in the garbage row
    /// a comma follows the 3, so it is.
    /// </summary>
    public static TheoryData<string, string, string, string, SettingsFileState> Files => new()
    {
        // name, file, ints kept ("key=value;..."), names dropped ("a;b"), state
        { "plain", """{"ints":{"HighestCoins":5000,"LevelsPlayed":3}}""", "HighestCoins=5000;LevelsPlayed=3", "", SettingsFileState.Read },
        { "comments", "// saved by hand\n{\"ints\":{/* coins */\"HighestCoins\":5000}}", "HighestCoins=5000", "", SettingsFileState.Read },
        { "trailing commas", """{"ints":{"HighestCoins":5000,"LevelsPlayed":3,},}""", "HighestCoins=5000;LevelsPlayed=3", "", SettingsFileState.Read },
        { "whole number as fraction", """{"ints":{"HighestCoins":5000.0,"LevelsPlayed":3e0}}""", "HighestCoins=5000;LevelsPlayed=3", "", SettingsFileState.Read },
        { "integer out of range", """{"ints":{"HighestCoins":5000,"LevelsPlayed":99999999999}}""", "HighestCoins=5000", "ints.LevelsPlayed", SettingsFileState.Repaired },
        { "text for an integer", """{"ints":{"HighestCoins":5000,"mode":"2"}}""", "HighestCoins=5000", "ints.mode", SettingsFileState.Repaired },
        { "bool for an integer", """{"ints":{"mode":true,"HighestCoins":5000}}""", "HighestCoins=5000", "ints.mode", SettingsFileState.Repaired },
        { "null for an integer", """{"ints":{"mode":null,"HighestCoins":5000}}""", "HighestCoins=5000", "ints.mode", SettingsFileState.Repaired },
        { "fraction for an integer", """{"ints":{"mode":2.5,"HighestCoins":5000}}""", "HighestCoins=5000", "ints.mode", SettingsFileState.Repaired },
        { "deep nesting in an unknown key", "{\"extra\":" + Deep(100) + ",\"ints\":{\"HighestCoins\":5000}}", "HighestCoins=5000", "extra", SettingsFileState.Repaired },
        { "deep nesting for a value", "{\"ints\":{\"mode\":" + Deep(100) + ",\"HighestCoins\":5000}}", "HighestCoins=5000", "ints.mode", SettingsFileState.Repaired },
        { "section of the wrong kind", """{"ints":[1,2],"floats":{"MusicVolume":0.5},"ints":{"HighestCoins":5000}}""", "HighestCoins=5000", "ints", SettingsFileState.Repaired },
        { "duplicate section merged, first value kept", """{"ints":{"HighestCoins":5000},"ints":{"HighestCoins":1,"LevelsPlayed":3}}""", "HighestCoins=5000;LevelsPlayed=3", "ints.HighestCoins", SettingsFileState.Repaired },
        { "duplicate key", """{"ints":{"HighestCoins":5000,"HighestCoins":7}}""", "HighestCoins=5000", "ints.HighestCoins", SettingsFileState.Repaired },
        { "a key in both sections", """{"ints":{"HighestCoins":5000},"floats":{"HighestCoins":2.5}}""", "HighestCoins=5000", "floats.HighestCoins", SettingsFileState.Repaired },
        { "cut short (the last number may be cut too)", """{"ints":{"HighestCoins":5000,"LevelsPlayed":3""", "HighestCoins=5000", "", SettingsFileState.Repaired },
        { "garbage after good values", """{"ints":{"HighestCoins":5000,"LevelsPlayed":3,@@@""", "HighestCoins=5000;LevelsPlayed=3", "", SettingsFileState.Repaired },
        { "top-level null", "null", "", "", SettingsFileState.Unreadable },
        { "top-level list", """[{"ints":{"HighestCoins":5000}}]""", "", "", SettingsFileState.Unreadable },
        { "empty", "", "", "", SettingsFileState.Unreadable },
        { "not JSON", "{ not json", "", "", SettingsFileState.Unreadable },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_value_that_reads_as_its_type_is_kept_and_each_bad_one_dropped_by_name(
        string name, string content, string kept, string dropped, SettingsFileState state)
    {
        File.WriteAllText(SettingsPath, content);
        // The log is shared by the whole process, so a line left by an earlier row could otherwise
        // satisfy the checks below.
        Log.Clear();
        var store = new FileSettingsStore(_dir);

        // Compared by hand so that a failure message can carry the row's name.
        Assert.True(state == store.State, $"{name}: {store.State}");
        var expected = kept.Length == 0
            ? new Dictionary<string, int>()
            : kept.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1]));
        // Both sides are sorted because the order of the keys is no part of what the store
        // promises here. The empty case is split off above, since splitting an empty text still
        // yields one piece, which has no value after an equals sign.
        Assert.Equal(expected.OrderBy(p => p.Key), store.IntValues.OrderBy(p => p.Key));
        foreach (var n in dropped.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // The colon is part of the match so that a whole section and a key inside it stay
            // distinct: "ints:" does not match a problem that starts with "ints.mode:".
            Assert.Contains(store.Problems, p => p.StartsWith(n + ":", StringComparison.Ordinal));
            Assert.True(Log.Contains($"dropped {n}:"), $"{name}: no log line for {n}");
        }

        bool damaged = state is SettingsFileState.Repaired or SettingsFileState.Unreadable;
        // A copy is set aside exactly when something was lost; a file read whole leaves none
        // behind.
        Assert.Equal(damaged, store.SetAsidePath != null);
        Assert.Equal(state switch
        {
            SettingsFileState.Repaired => FileSettingsStore.RepairedNotice,
            SettingsFileState.Unreadable => FileSettingsStore.UnreadableNotice,
            _ => null,
        }, store.TakeNotice());
        Assert.Null(store.TakeNotice()); // told once
        if (damaged) Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));

        // The next save writes what was kept; the copy stays as it was.
        store.SetInt("rating", 4);
        store.SaveIfChanged();
        var again = new FileSettingsStore(_dir);
        // Even after an unreadable file the saved one reads without complaint, so the damage is
        // not carried forward or reported at each start.
        Assert.Equal(SettingsFileState.Read, again.State);
        Assert.Equal(4, again.GetInt("rating"));
        // The fallback of -99 is not among the expected values, so a key lost in the save cannot
        // pass unnoticed.
        foreach (var (k, v) in expected) Assert.Equal(v, again.GetInt(k, -99));
        if (damaged) Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void Floats_keep_the_named_values_the_store_writes_and_drop_what_a_float_cannot_hold()
    {
        // 3e39 is above the largest float, about 3.4e38, and would turn into infinity if simply
        // cast. Infinity written by name is accepted, while "loud" is a text that names no float.
        File.WriteAllText(SettingsPath, """{"floats":{"MusicVolume":"NaN","SoundVolume":3e39,"a":"Infinity","b":0.25,"c":"loud"}}""");
        var store = new FileSettingsStore(_dir);
        Assert.True(float.IsNaN(store.GetFloat("MusicVolume", 1f)));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("a"));
        Assert.Equal(0.25f, store.GetFloat("b"));
        // HasKey is asked because GetFloat would answer with a fallback and hide whether the key
        // was kept.
        Assert.False(store.HasKey("SoundVolume"));
        Assert.False(store.HasKey("c"));
        // Sends a named value through a save as well, so writing and reading are both covered.
        store.SetFloat("d", float.NegativeInfinity);
        store.SaveIfChanged();
        var again = new FileSettingsStore(_dir);
        Assert.Equal(SettingsFileState.Read, again.State);
        Assert.True(float.IsNaN(again.GetFloat("MusicVolume")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("d"));
    }

    [Fact]
    public void Text_that_is_not_UTF8_keeps_what_came_before_it()
    {
        // In UTF-8 the byte 0xC3 opens a two-byte character and must be followed by a byte from
        // 0x80 to 0xBF. 0x28 is outside that range, so the second key is broken after a complete
        // first value.
        var bytes = Encoding.UTF8.GetBytes("""{"ints":{"HighestCoins":5000,""").Concat(new byte[] { (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}', (byte)'}' }).ToArray();
        File.WriteAllBytes(SettingsPath, bytes);
        var store = new FileSettingsStore(_dir);
        Assert.Equal(SettingsFileState.Repaired, store.State);
        Assert.Equal(5000, store.GetInt("HighestCoins"));
        // Compared as bytes, because decoding to text would replace the invalid byte and could
        // hide a changed copy.
        Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath!));
    }

    // ----- what is in the file's place ------------------------------------------------------------------

    public static TheoryData<string> Refusals => new() { "named pipe", "folder", "oversized", "link to an endless device", "permission denied" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_file_that_cannot_be_read_is_refused_with_a_clear_message_and_never_overwritten(string kind)
    {
        // Stays null for the cases that use the real file reader; only the permission case puts
        // its own answer in its place.
        Func<string, SettingsFileRead>? read = null;
        switch (kind)
        {
            case "named pipe":
                // Opening a pipe for reading normally waits until someone writes to it, and nobody
                // does here, so a plain open would hang.
                Run("mkfifo", SettingsPath);
                break;
            case "folder":
                Directory.CreateDirectory(SettingsPath);
                break;
            case "oversized":
                // The JSON is valid and the padding is only spaces, so size alone can be the
                // reason for refusal. The padding equals the cap, and the JSON in front takes the
                // file over it.
                File.WriteAllText(SettingsPath, "{\"ints\":{\"HighestCoins\":5000}}" + new string(' ', (int)SettingsFile.SizeCap));
                break;
            case "link to an endless device":
                // Reading this device never reaches an end, and the path itself is only a link, so
                // the store has to judge what the link leads to before it reads.
                File.CreateSymbolicLink(SettingsPath, "/dev/zero");
                break;
            case "permission denied":
                File.WriteAllText(SettingsPath, """{"ints":{"HighestCoins":5000}}""");
                // Root reads anything, so the denial is what the file system would answer anyone else.
                read = _ => SettingsFileRead.Refused(NativeFiles.Reason(NativeFiles.EAccess));
                break;
        }
        // Taken before the store opens, so that anything the store adds, renames or changes in the
        // folder shows up in the later comparison.
        var before = Snapshot();
        // Runs on another thread because a blocked open cannot be interrupted; the test can then
        // give up waiting on it.
        var opening = Task.Run(() => read == null ? new FileSettingsStore(_dir) : new FileSettingsStore(_dir, read));
        var store = await opening.WaitAsync(TimeSpan.FromSeconds(10)); // a hang fails here

        Assert.Equal(SettingsFileState.Refused, store.State);
        var notice = store.TakeNotice();
        Assert.StartsWith("Saved settings could not be opened (", notice);
        Assert.EndsWith("); nothing will be saved this time", notice);
        // Each reason names what was found, so the player can act on it. The cap in the oversized
        // message is 4 × 1024 × 1024 bytes.
        Assert.Contains(kind switch
        {
            "named pipe" => "a named pipe, not a regular file",
            "folder" => "a folder, not a regular file",
            "oversized" => "bytes, more than the 4194304",
            "link to an endless device" => "a character device, not a regular file",
            _ => "permission denied",
        }, notice);

        store.SetInt("HighestCoins", 1);
        store.SaveIfChanged();
        store.SaveAtExit();
        // A changed value and both ways of saving are tried, and the store has to report failure
        // instead of dropping the change silently.
        Assert.True(store.LastSaveFailed);
        Assert.Equal(before, Snapshot());
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    [Fact]
    public void A_file_the_player_may_not_read_is_refused_and_left_alone()
    {
        // Passes without checking anything for root or off Linux, where removing the mode bits
        // would not give the denial this test needs.
        if (Environment.UserName == "root" || !OperatingSystem.IsLinux()) return; // root reads every file
        File.WriteAllText(SettingsPath, """{"ints":{"HighestCoins":5000}}""");
        File.SetUnixFileMode(SettingsPath, UnixFileMode.None);
        var store = new FileSettingsStore(_dir);
        Assert.Equal(SettingsFileState.Refused, store.State);
        Assert.Contains("permission denied", store.TakeNotice());
        store.SetInt("HighestCoins", 1);
        store.SaveAtExit();
        // The rights come back only after the save attempt; the test needs them to read the file
        // and see that 5000 is still there.
        File.SetUnixFileMode(SettingsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Contains("5000", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_replaced_and_its_target_left_alone()
    {
        var victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        // The link sits where the store writes before moving the file into place. Writing through
        // it would overwrite the victim with settings.
        File.CreateSymbolicLink(SettingsPath + ".tmp", victim);
        var store = new FileSettingsStore(_dir);
        store.SetInt("HighestCoins", 5000);
        store.SaveIfChanged();
        Assert.False(store.LastSaveFailed);
        Assert.Equal("precious", File.ReadAllText(victim));
        // .NET marks a symbolic link with ReparsePoint, so this shows that a real file was moved
        // into place and not the link.
        Assert.False(new FileInfo(SettingsPath).Attributes.HasFlag(FileAttributes.ReparsePoint));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.Equal(5000, new FileSettingsStore(_dir).GetInt("HighestCoins"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_stop_the_next_save()
    {
        // The leftover is cut off mid-key. It must neither be read as settings nor block the
        // creation of a new temporary file.
        File.WriteAllText(SettingsPath + ".tmp", "{\"ints\":{\"Hig");
        var store = new FileSettingsStore(_dir);
        store.SetInt("HighestCoins", 5000);
        store.SaveIfChanged();
        Assert.False(store.LastSaveFailed);
        Assert.Equal(5000, new FileSettingsStore(_dir).GetInt("HighestCoins"));
    }

    /// <summary>
    /// Gives one line per entry, sorted by path: name, link target if there is one, then the text
    /// of a small regular file, the length of other files, or "dir" for a folder. A folder at the
    /// settings path ends in "dir" because FileInfo.Exists is false for folders. Content is read
    /// only after the link, size and kind tests pass, so a pipe or an endless device cannot hang
    /// the snapshot.
    /// </summary>
    private string Snapshot() =>
        string.Join("\n", Directory.EnumerateFileSystemEntries(_dir).Order().Select(p =>
        {
            var info = new FileInfo(p);
            bool plain = info.Exists && info.LinkTarget == null && info.Length < 1_000_000 && IsRegular(p);
            return $"{Path.GetFileName(p)} {info.LinkTarget} {(plain ? File.ReadAllText(p) : info.Exists ? info.Length.ToString() : "dir")}";
        }));

    /// <summary>
    /// Asks about the opened handle and not the path, so the answer concerns the very file that was
    /// opened. A file that cannot be opened counts as not regular.
    /// </summary>
    private static bool IsRegular(string p)
    {
        using var h = NativeFiles.OpenForReading(p, out _);
        return h != null && NativeFiles.Describe(h).Regular;
    }

    /// <summary>
    /// Arguments go to the program as a list without a shell, so the path needs no quoting. A
    /// non-zero exit fails the test here, before a missing pipe could confuse the later checks.
    /// </summary>
    private static void Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
