using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using TreasureField.Platform.Application;

namespace TreasureField.Platform.Storage;

/// <summary>
/// The settings file: one UTF-8 JSON object, readable and editable by hand.
/// <code>
/// {
///   "format": "treasure-field-settings",
///   "version": 1,
///   "entries": {
///     "Language": { "int": 2 },
///     "Sound_music": { "float": 0.5 },
///     "Load_scene_name": { "string": "Menu" }
///   }
/// }
/// </code>
/// Each entry is an object with exactly one member naming its type ("int", "float" or "string").
/// Floats that JSON cannot hold are written as the strings "NaN", "Infinity" and "-Infinity".
/// A leading UTF-8 byte-order mark (some editors add one) is skipped. Anything else (bad JSON,
/// bytes that are not UTF-8, an escaped lone surrogate, another format or version, an entry of
/// unknown shape) makes the whole file unreadable: trusting part of it would later overwrite the rest.
/// </summary>
internal static class SettingsFileFormat
{
    public const string FormatName = "treasure-field-settings";
    public const int Version = 1;

    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep non-ASCII text readable in the file; control characters and quotes are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the file's text for <paramref name="entries"/>, keys in ordinal order, into <paramref name="writer"/>'s
    /// buffer; <paramref name="keys"/> is a list to sort them in. With a writer and a list kept from one save to the
    /// next this allocates nothing once the buffer has grown to the file's size.
    /// </summary>
    public static void Write(Dictionary<string, SettingsEntry> entries, Utf8JsonWriter writer, List<string> keys)
    {
        keys.Clear();
        foreach (var key in entries.Keys)
        {
            keys.Add(key);
        }

        keys.Sort(Ordinal);
        writer.WriteStartObject();
        writer.WriteString("format", FormatName);
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("entries");
        foreach (var key in keys)
        {
            WriteEntry(writer, key, entries[key]);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>A fresh writer of the file's layout over <paramref name="output"/>.</summary>
    public static Utf8JsonWriter Writer(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>Parses a settings file; throws <see cref="FormatException"/> naming the problem.</summary>
    public static Dictionary<string, SettingsEntry> Read(byte[] content)
    {
        var json = new ReadOnlyMemory<byte>(content);
        if (json.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        // The JSON reader checks UTF-8 only where it decodes a string, and then with an exception
        // of another kind; checking the whole file first names the problem.
        if (!Utf8.IsValid(json.Span))
        {
            throw new FormatException("it is not UTF-8 text");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        try
        {
            return ReadDocument(document);
        }
        catch (InvalidOperationException e)
        {
            // A string the reader cannot decode, such as an escaped lone surrogate ("\ud800").
            throw new FormatException($"it holds a string that is not valid text ({e.Message})", e);
        }
    }

    private static Dictionary<string, SettingsEntry> ReadDocument(JsonDocument document)
    {

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not a JSON object");
            }

            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatName)
            {
                throw new FormatException($"\"format\" is not \"{FormatName}\"");
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var number) || number != Version)
            {
                throw new FormatException($"\"version\" is not {Version}");
            }

            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"entries\" is missing or not an object");
            }

            var entries = new Dictionary<string, SettingsEntry>(StringComparer.Ordinal);
            foreach (var property in list.EnumerateObject())
            {
                entries[property.Name] = ReadEntry(property.Name, property.Value);
            }

            return entries;
        }
    }

    private static void WriteEntry(Utf8JsonWriter writer, string key, SettingsEntry entry)
    {
        writer.WriteStartObject(key);
        switch (entry.Kind)
        {
            case SettingsValueKind.Int:
                writer.WriteNumber("int", entry.IntValue);
                break;
            case SettingsValueKind.Float when float.IsFinite(entry.FloatValue):
                writer.WriteNumber("float", entry.FloatValue);
                break;
            case SettingsValueKind.Float:
                writer.WriteString("float", NonFiniteName(entry.FloatValue));
                break;
            default:
                writer.WriteString("string", entry.StringValue);
                break;
        }

        writer.WriteEndObject();
    }

    // What float.ToString gives for them in the invariant culture, without making the string each time.
    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static SettingsEntry ReadEntry(string name, JsonElement value)
    {
        // The key is shown in the message about a bad entry, so it is made printable.
        var key = PrintableText.Escape(name);
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"entry \"{key}\" is not an object");
        }

        SettingsEntry? result = null;
        foreach (var member in value.EnumerateObject())
        {
            if (result is not null)
            {
                throw new FormatException($"entry \"{key}\" has more than one value");
            }

            result = member.Name switch
            {
                "int" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i) => SettingsEntry.OfInt(i),
                "float" => SettingsEntry.OfFloat(ReadFloat(key, member.Value)),
                "string" when member.Value.ValueKind == JsonValueKind.String => SettingsEntry.OfString(member.Value.GetString()!),
                _ => throw new FormatException($"entry \"{key}\" has an unknown or mistyped value \"{PrintableText.Escape(member.Name)}\""),
            };
        }

        return result ?? throw new FormatException($"entry \"{key}\" has no value");
    }

    private static float ReadFloat(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number))
        {
            return number;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }

        throw new FormatException($"entry \"{key}\" does not hold a 32-bit float");
    }
}
