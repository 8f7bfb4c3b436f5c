namespace Coachline.Engine.Settings;

public enum SettingsReadOutcome
{
    /// <summary>There is no file yet: a first launch.</summary>
    Missing,

    /// <summary>The bytes were read; whether they parse is the parser's business.</summary>
    Read,

    /// <summary>
    /// The file is there but was not read (not a regular file, too large, permission denied). It is never
    /// overwritten: nothing is saved this run.
    /// </summary>
    Refused,
}

/// <summary>What reading the settings file gave: its bytes, or why there are none.</summary>
public readonly record struct SettingsFileRead(SettingsReadOutcome Outcome, byte[] Bytes, string Reason)
{
    public static SettingsFileRead Missing => new(SettingsReadOutcome.Missing, Array.Empty<byte>(), "");

    public static SettingsFileRead Refused(string reason) => new(SettingsReadOutcome.Refused, Array.Empty<byte>(), reason);

    public static SettingsFileRead Of(byte[] bytes) => new(SettingsReadOutcome.Read, bytes, "");
}
