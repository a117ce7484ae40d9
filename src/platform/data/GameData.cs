using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace TreasureField.Platform.Data;

/// <summary>
/// The shipped, read-only data folder ("data" next to the executable; TREASURE_FIELD_DATA_DIR or
/// <see cref="Directory"/> point elsewhere). Paths are relative to it and may not leave it: parts of
/// them (a language name) come from settings. Every failure is a <see cref="GameDataException"/>.
/// </summary>
public static class GameData
{
    public const string DirectoryVariable = "TREASURE_FIELD_DATA_DIR";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly XmlReaderSettings XmlSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = 10_000_000,
        CloseInput = false,
    };

    private static string? directory;

    /// <summary>The data folder; setting null returns to the default.</summary>
    [AllowNull]
    public static string Directory
    {
        get => directory ??= DefaultDirectory();
        set => directory = value is null ? null : Path.GetFullPath(value);
    }

    public static bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    public static byte[] ReadAllBytes(string relativePath)
    {
        var path = Resolve(relativePath);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(relativePath, e);
        }
    }

    /// <summary>Reads a UTF-8 text file (a byte-order mark is dropped; invalid UTF-8 is refused).</summary>
    public static string ReadAllText(string relativePath)
    {
        var bytes = ReadAllBytes(relativePath);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new GameDataException($"Data file '{relativePath}' is not valid UTF-8 text.", e);
        }
    }

    /// <summary>
    /// Loads an XML file without DTDs or external resources (entity expansion attacks are refused
    /// outright) and with a cap on its size.
    /// </summary>
    public static XDocument LoadXml(string relativePath)
    {
        var path = Resolve(relativePath);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = XmlReader.Create(stream, XmlSettings);
            return XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new GameDataException($"Data file '{relativePath}' is not valid XML: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(relativePath, e);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // An unknown or lying encoding declaration, among others.
            throw new GameDataException($"Data file '{relativePath}' cannot be decoded as XML: {e.Message}", e);
        }
    }

    /// <summary>The full path of a file in the data folder; refuses paths that would leave it.</summary>
    public static string Resolve(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
        {
            throw new GameDataException("A data file path is empty.");
        }

        if (relativePath.Contains('\0') || Path.IsPathRooted(relativePath) || HasParentSegment(relativePath))
        {
            throw new GameDataException($"Data file path '{relativePath}' is refused: it must stay inside the data folder.");
        }

        var root = Path.TrimEndingDirectorySeparator(Directory);
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new GameDataException($"Data file path '{relativePath}' is refused: it must stay inside the data folder.");
        }

        return full;
    }

    private static bool HasParentSegment(string relativePath)
    {
        foreach (var segment in relativePath.Split('/', '\\'))
        {
            if (segment == "..")
            {
                return true;
            }
        }

        return false;
    }

    private static GameDataException Unreadable(string relativePath, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException =>
            new GameDataException($"Data file '{relativePath}' was not found in {Directory}.", e),
        _ => new GameDataException($"Data file '{relativePath}' cannot be read: {e.Message}", e),
    };

    private static string DefaultDirectory()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(DirectoryVariable);
        return Path.GetFullPath(string.IsNullOrEmpty(fromEnvironment)
            ? Path.Combine(AppContext.BaseDirectory, "data")
            : fromEnvironment);
    }
}
