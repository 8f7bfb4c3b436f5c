namespace Coachline.Engine.Settings;

/// <summary>How the settings file was found at launch.</summary>
public enum SettingsFileState
{
    /// <summary>No file: a first launch.</summary>
    None,

    /// <summary>Every value was read.</summary>
    Read,

    /// <summary>Some values could not be read and were dropped; the rest were kept and the original copied beside.</summary>
    Repaired,

    /// <summary>Nothing could be read; the original was copied beside and play starts from defaults.</summary>
    Unreadable,

    /// <summary>The file was not read (or its copy could not be kept): it is left as it is and nothing is saved this run.</summary>
    Refused,
}
