/*
 * Checks the log file: rotation at a size cap, escaping of control characters, and the fallback to
 * standard error. Log is static, so its open file, cap and echo setting outlive a test. Dispose
 * therefore puts them back and then deletes the test's own folder.
 */
using Coachline.Engine.Device;

namespace Coachline.Engine.Tests.Device;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coachline-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closed before the folder is deleted, since Windows will not delete a file that is open.
        Log.CloseFile();
        Log.RotateBytes = 5L * 1024 * 1024;
        Log.Echo = false;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_file_is_rotated_at_its_cap_keeping_one_previous_file()
    {
        var path = Path.Combine(_dir, "coachline.log");
        Assert.True(Log.OpenFile(path));
        Log.RotateBytes = 10_000;
        // At 70 characters of text each, the 1000 lines exceed 70,000 bytes and force several
        // rotations. The folder listing below then shows that older files were dropped, not just
        // renamed.
        for (int i = 0; i < 1000; i++) Log.Info($"line {i:0000} " + new string('x', 60));
        Log.CloseFile();
        Assert.InRange(new FileInfo(path).Length, 1, 10_000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 10_000);
        Assert.Equal(["coachline.log", "coachline.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.EndsWith("line 0999 " + new string('x', 60), File.ReadAllLines(path)[^1]);
    }

    /// <summary>
    /// The expected texts are verbatim strings, so \n there means a backslash and a letter. U+2028
    /// is a Unicode line separator and is escaped like a newline, while the printable é passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("two\nlines", @"two\nlines")]
    [InlineData("cr\rand tab\t", @"cr\rand tab\t")]
    [InlineData("bell\u0007 esc\u001b[31m", @"bell\u0007 esc\u001b[31m")]
    [InlineData("sep\u2028arator", @"sep\u2028arator")]
    [InlineData("plain café", "plain café")]
    public void Control_characters_in_a_message_are_escaped_so_it_stays_one_line(string message, string written)
    {
        var path = Path.Combine(_dir, "coachline.log");
        Assert.True(Log.OpenFile(path));
        Log.Warn("value: " + message);
        Log.CloseFile();
        var line = Assert.Single(File.ReadAllLines(path));
        Assert.EndsWith("warn value: " + written, line);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_falls_back_to_standard_error()
    {
        var path = Path.Combine(_dir, "coachline.log");
        Directory.CreateDirectory(path); // a folder in the file's place
        var saved = Console.Error;
        var err = new StringWriter();
        // Swapped before OpenFile, so that the notice about the failed open is caught as well as
        // the later line.
        Console.SetError(err);
        try
        {
            Assert.False(Log.OpenFile(path));
            Log.Info("still heard");
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is restored even when an assertion
            // fails.
            Console.SetError(saved);
        }
        Assert.Contains("cannot be written", err.ToString());
        Assert.Contains("info still heard", err.ToString());
    }
}
