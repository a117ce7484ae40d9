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

    private readonly Func<DateTime> utcNow;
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

    public void ReportGameStarted(string levelText) =>
        Write("game_started", writer => writer.WriteString("level", levelText));

    public void ReportGameFinished(bool completed, float score, string levelText) =>
        Write("game_finished", writer =>
        {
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
        });

    private void Write(string eventName, Action<Utf8JsonWriter> writeFields)
    {
        if (FilePath is null)
        {
            return;
        }

        byte[] line;
        using (var buffer = new MemoryStream())
        {
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                writer.WriteString("timestamp", utcNow().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                writer.WriteString("event", eventName);
                writeFields(writer);
                writer.WriteEndObject();
            }

            buffer.WriteByte((byte)'\n');
            line = buffer.ToArray();
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // One write per line, so readers never see half a report; a FIFO or a device in the
            // file's place is refused rather than waited on.
            RegularFile.Append(FilePath, line);

            ReportsWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
            {
                failureReported = true;
                Console.Error.WriteLine(
                    $"Analytics: cannot write {PrintableText.Escape(FilePath, 300)} ({PrintableText.Escape(e.Message, 300)}); reports are not recorded.");
            }
        }
    }
}
