using System.Buffers;
using System.Globalization;
using System.Text.Json;
using TreasureField.Platform.Application;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Platform.Analytics;

/// <summary>
/// The publisher's round reports, kept locally as JSON lines in analytics.jsonl in the user's data
/// folder, one object per report:
/// <code>
/// {"timestamp":"2026-12-22T20:15:00.123Z","event":"game_started","level":"Start Lvl 3"}
/// {"timestamp":"2026-12-22T20:16:40.456Z","event":"game_finished","completed":true,"score":12,"level":"End Lvl 3"}
/// </code>
/// A report never throws into the game: a failure to write is said once on standard error.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// A file that would grow past this is renamed to analytics.jsonl.1 (replacing the one before) and a new one
    /// begun: some forty thousand reports each, and never more than about twice this on disk.
    /// </summary>
    public const long RotateAtBytes = 4 << 20;

    private readonly Func<DateTime> utcNow;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private Utf8JsonWriter? json;
    private bool failureReported;

    /// <summary>Reports to <paramref name="directory"/>/analytics.jsonl; null reports nowhere.</summary>
    public AnalyticsService(string? directory)
        : this(directory, () => DateTime.UtcNow)
    {
    }

    internal AnalyticsService(string? directory, Func<DateTime> utcNow)
    {
        FilePath = directory is null ? null : Path.Combine(Path.GetFullPath(directory), FileName);
        this.utcNow = utcNow;
    }

    /// <summary>The service the game of this engine reports to; while the host has registered none, reports go nowhere.</summary>
    public static AnalyticsService Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetOrAddService(static _ => new AnalyticsService(null));
    }

    /// <summary>The file the reports go to, or null when they go nowhere.</summary>
    public string? FilePath { get; }

    /// <summary>Reports written by this service since it was made (for the run summary).</summary>
    public int ReportsWritten { get; private set; }

    /// <summary>A service writing to the user's data folder (see <see cref="UserFolders"/>).</summary>
    public static AnalyticsService ForUser(ProductNames product, string? dataDirectoryOverride) =>
        new(UserFolders.DataDirectory(product, dataDirectoryOverride));

    public void ReportGameStarted(string levelText)
    {
        if (Begin("game_started") is { } writer)
        {
            writer.WriteString("level", levelText);
            End(writer);
        }
    }

    public void ReportGameFinished(bool completed, float score, string levelText)
    {
        if (Begin("game_finished") is not { } writer)
        {
            return;
        }

        writer.WriteBoolean("completed", completed);
        if (float.IsFinite(score))
        {
            writer.WriteNumber("score", score);
        }
        else
        {
            // JSON has no infinities; a score that overflowed is still recorded as one.
            writer.WriteNull("score");
        }

        writer.WriteString("level", levelText);
        End(writer);
    }

    /// <summary>Starts a report's line in the buffer kept from the last one (so a report at the end of a round makes nothing); null when reports go nowhere.</summary>
    private Utf8JsonWriter? Begin(string eventName)
    {
        if (FilePath is null)
        {
            return null;
        }

        buffer.ResetWrittenCount();
        var writer = json ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        writer.WriteStartObject();
        Span<char> timestamp = stackalloc char[32];
        _ = utcNow().TryFormat(timestamp, out var length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.WriteString("timestamp", timestamp[..length]);
        writer.WriteString("event", eventName);
        return writer;
    }

    private void End(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
        buffer.GetSpan(1)[0] = (byte)'\n';
        buffer.Advance(1);
        try
        {
            // One write per line, so readers never see half a report; a FIFO or a device in the
            // file's place is refused rather than waited on, and so is a link out of the data folder.
            // The folder is made when it is missing.
            try
            {
                RegularFile.AppendToLog(FilePath!, buffer.WrittenSpan, RotateAtBytes);
            }
            catch (IOException e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                RegularFile.AppendToLog(FilePath!, buffer.WrittenSpan, RotateAtBytes);
            }

            ReportsWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
            {
                failureReported = true;
                Console.Error.WriteLine(
                    $"Analytics: cannot write {PrintableText.Escape(FilePath!, 300)} ({PrintableText.Escape(e.Message, 300)}); reports are not recorded.");
            }
        }
    }
}
