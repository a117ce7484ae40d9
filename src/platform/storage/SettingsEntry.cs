namespace TreasureField.Platform.Storage;

/// <summary>One stored value; only the field matching <see cref="Kind"/> is meaningful.</summary>
internal readonly record struct SettingsEntry(SettingsValueKind Kind, int IntValue, float FloatValue, string? StringValue)
{
    public static SettingsEntry OfInt(int value) => new(SettingsValueKind.Int, value, 0f, null);

    public static SettingsEntry OfFloat(float value) => new(SettingsValueKind.Float, 0, value, null);

    public static SettingsEntry OfString(string value) => new(SettingsValueKind.String, 0, 0f, value);
}
