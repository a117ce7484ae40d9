namespace TreasureField.Platform.Storage;

/// <summary>Whether a settings store writes its file in this run, and if not, why.</summary>
public enum SettingsSaving
{
    /// <summary>Changes are saved.</summary>
    On,

    /// <summary>Another copy of the game holds the file: this one reads it and saves nothing.</summary>
    AnotherCopy,

    /// <summary>The file is read-only: it is read and left as it is.</summary>
    ReadOnlyFile,

    /// <summary>The file or its folder cannot be read or kept aside: the store starts empty and saves nothing.</summary>
    Off,
}
