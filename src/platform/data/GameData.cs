using System.Text;
using System.Xml;
using System.Xml.Linq;
using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Data;

/// <summary>
/// The shipped, read-only data folder ("data" next to the executable unless the host names another,
/// see <see cref="FromEnvironment"/>). The host registers it on the engine; code reaches it with
/// <see cref="Of"/>. Paths are relative to it and may not leave it, neither
/// by ".." nor through a link: parts of them (a language name) come from settings. Only regular
/// files are read, each with the size cap of its kind. Every failure is a <see cref="GameDataException"/>.
/// </summary>
public sealed class GameData
{
    private readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly XmlReaderSettings xmlSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = 10_000_000,
        CloseInput = false,
    };

    public GameData(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
    }

    /// <summary>The data folder, a full path.</summary>
    public string Directory { get; }

    /// <summary>
    /// The folder named by the environment variable <paramref name="variable"/> when it is set, else
    /// "data" next to the executable.
    /// </summary>
    public static GameData FromEnvironment(string? variable)
    {
        var fromEnvironment = variable is null ? null : Environment.GetEnvironmentVariable(variable);
        return new GameData(string.IsNullOrEmpty(fromEnvironment)
            ? Path.Combine(AppContext.BaseDirectory, "data")
            : fromEnvironment);
    }

    /// <summary>The data folder of this engine: the one its host registered, else "data" next to the executable.</summary>
    public static GameData Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static _ => FromEnvironment(null));
    }

    /// <summary>Whether the file is there (it may still be refused when read: a FIFO, say).</summary>
    public bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    /// <summary>Reads a whole file, refusing one larger than its kind allows.</summary>
    public byte[] ReadAllBytes(string relativePath, DataFileKind kind)
    {
        var path = Resolve(relativePath);
        try
        {
            return RegularFile.ReadAll(path, DataFileLimits.Of(kind));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(relativePath, e);
        }
    }

    /// <summary>Reads a UTF-8 text file (a byte-order mark is dropped; invalid UTF-8 is refused).</summary>
    public string ReadAllText(string relativePath, DataFileKind kind = DataFileKind.Text)
    {
        var bytes = ReadAllBytes(relativePath, kind);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        try
        {
            return strictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            throw new GameDataException($"Data file '{Shown(relativePath)}' is not valid UTF-8 text.", e);
        }
    }

    /// <summary>
    /// Loads an XML file without DTDs or external resources (entity expansion attacks are refused
    /// outright), with a cap on its size and on how deep its elements nest.
    /// </summary>
    public XDocument LoadXml(string relativePath)
    {
        var bytes = ReadAllBytes(relativePath, DataFileKind.Text);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);

            // Building a document takes time in the square of its depth (150,000 levels in 1 MB: 26 s),
            // while the reader alone is linear: it walks the file first and refuses a deep one.
            using (var walk = XmlReader.Create(stream, xmlSettings))
            {
                while (walk.Read())
                {
                    if (walk.Depth > DataFileLimits.XmlDepth)
                    {
                        var line = walk is IXmlLineInfo info && info.HasLineInfo() ? $" (line {info.LineNumber})" : string.Empty;
                        throw new GameDataException($"Data file '{Shown(relativePath)}' nests more than {DataFileLimits.XmlDepth} levels deep{line}.");
                    }
                }
            }

            stream.Position = 0;
            using var reader = XmlReader.Create(stream, xmlSettings);
            return XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new GameDataException($"Data file '{Shown(relativePath)}' is not valid XML: {PrintableText.Escape(e.Message, 200)}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unreadable(relativePath, e);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // An unknown or lying encoding declaration, among others.
            throw new GameDataException($"Data file '{Shown(relativePath)}' cannot be decoded as XML: {PrintableText.Escape(e.Message, 200)}", e);
        }
    }

    /// <summary>The full path of a file in the data folder; refuses paths that would leave it.</summary>
    public string Resolve(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
        {
            throw new GameDataException("A data file path is empty.");
        }

        if (relativePath.Contains('\0') || Path.IsPathRooted(relativePath) || HasParentSegment(relativePath))
        {
            throw new GameDataException($"Data file path '{Shown(relativePath)}' is refused: it must stay inside the data folder.");
        }

        var root = Path.TrimEndingDirectorySeparator(Directory);
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!full.StartsWith(prefix, StringComparison.Ordinal) || LeadsOutside(root, full))
        {
            throw new GameDataException($"Data file path '{Shown(relativePath)}' is refused: it must stay inside the data folder.");
        }

        return full;
    }

    /// <summary>
    /// Whether a link on the way (the file itself or a folder above it) leads out of the data folder.
    /// The data folder itself may be a link. A path that does not exist leads nowhere.
    /// </summary>
    private static bool LeadsOutside(string root, string full)
    {
        string? real;
        string realRoot;
        if (NativeFiles.Available)
        {
            real = NativeFiles.RealPath(full);
            realRoot = NativeFiles.RealPath(root) ?? root;
        }
        else
        {
            // Without realpath only the file's own link is followed.
            real = File.Exists(full) ? new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full : null;
            realRoot = root;
        }

        if (real is null)
        {
            return false;
        }

        var prefix = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        return !real.StartsWith(prefix, StringComparison.Ordinal);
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

    private GameDataException Unreadable(string relativePath, Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException =>
            new GameDataException($"Data file '{Shown(relativePath)}' was not found in {Directory}.", e),
        FileRefusedException => new GameDataException($"Data file '{Shown(relativePath)}' is refused: {PrintableText.Escape(e.Message, 300)}.", e),
        _ => new GameDataException($"Data file '{Shown(relativePath)}' cannot be read: {PrintableText.Escape(e.Message, 300)}", e),
    };

    /// <summary>A path as shown in a message: part of it may come from settings or a file.</summary>
    private static string Shown(string relativePath) => PrintableText.Escape(relativePath, 200);
}
