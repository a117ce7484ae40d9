namespace TreasureField.Platform.Storage;

/// <summary>The type of value a settings entry holds; a key holds exactly one.</summary>
internal enum SettingsValueKind
{
    Int,
    Float,
    String,
}
