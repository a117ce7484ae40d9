using System.Buffers;
using System.Text.Json;

namespace TreasureField.Platform.Storage;

/// <summary>
/// Builds the settings file's bytes (<see cref="SettingsFileFormat"/>) into a buffer kept from one save to the
/// next, so a save after the first allocates nothing unless the file grew.
/// </summary>
internal sealed class SettingsFileWriter
{
    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly List<string> keys = new(64);
    private readonly Utf8JsonWriter json;

    public SettingsFileWriter() => json = SettingsFileFormat.Writer(buffer);

    /// <summary>The file's bytes for <paramref name="entries"/>; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, SettingsEntry> entries)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        SettingsFileFormat.Write(entries, json, keys);
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        return buffer.WrittenSpan;
    }
}
