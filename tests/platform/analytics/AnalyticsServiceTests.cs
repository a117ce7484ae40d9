/*
 * Drives AnalyticsService through real files: the tests send game-started and game-finished
 * reports, then read back the file at FilePath, the ReportsWritten count and the lines captured
 * from standard error. The refusal tests put something unusable in the way (a plain file for the
 * folder, a FIFO, a link that leads out) and expect one error line, a count of zero and no
 * exception. The capture has to be open before the first report, because the message comes then
 * and is not repeated.
 */
using System.Text.Json;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Tests.Storage;

namespace TreasureField.Platform.Tests.Analytics;

/// <summary>
/// Standard error belongs to the whole process, and xUnit runs the tests of one collection one
/// after another, so two captures in this collection do not overlap.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so each
    /// case starts with its own folder and Dispose drops it afterwards.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        folder.Dispose();
    }

    [Fact]
    public void Reports_are_appended_as_one_json_object_per_line()
    {
        // A fixed UTC time with milliseconds makes the expected stamp exact, down to the .123Z at
        // its end.
        var clock = new DateTime(2026, 12, 22, 20, 15, 0, 123, DateTimeKind.Utc);
        // The "new" subfolder is not made here, so reading the file back also shows that the
        // service creates its folder.
        var service = new AnalyticsService(Path.Combine(folder.Path, "new"), () => clock);

        service.ReportGameStarted("Start Lvl 3");
        service.ReportGameFinished(true, 12f, "End Lvl 3");
        // A second service on the same path must append to the file, not start it over. Its score
        // is infinite, which JSON has no number for, so null is expected, and the quotes in the
        // level name must survive escaping.
        new AnalyticsService(Path.Combine(folder.Path, "new"), () => clock).ReportGameFinished(false, float.PositiveInfinity, "End Lvl \"4\"");

        // The count belongs to the instance: two reports went through this service, though the
        // file holds three lines.
        Assert.Equal(2, service.ReportsWritten);
        var lines = File.ReadAllLines(service.FilePath!);
        Assert.Equal(3, lines.Length);

        using var started = JsonDocument.Parse(lines[0]);
        // Comparing the names as a sequence fixes their order as well as their presence, so a
        // field added or moved in the report breaks this.
        Assert.Equal(
            ["timestamp", "event", "level"],
            started.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-12-22T20:15:00.123Z", started.RootElement.GetProperty("timestamp").GetString());
        Assert.Equal(clock, started.RootElement.GetProperty("timestamp").GetDateTime().ToUniversalTime());
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        Assert.Equal("Start Lvl 3", started.RootElement.GetProperty("level").GetString());

        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal(
            ["timestamp", "event", "completed", "score", "level"],
            finished.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("game_finished", finished.RootElement.GetProperty("event").GetString());
        Assert.True(finished.RootElement.GetProperty("completed").GetBoolean());
        Assert.Equal(12f, finished.RootElement.GetProperty("score").GetSingle());
        Assert.Equal("End Lvl 3", finished.RootElement.GetProperty("level").GetString());

        using var other = JsonDocument.Parse(lines[2]);
        Assert.False(other.RootElement.GetProperty("completed").GetBoolean());
        Assert.Equal(JsonValueKind.Null, other.RootElement.GetProperty("score").ValueKind);
        Assert.Equal("End Lvl \"4\"", other.RootElement.GetProperty("level").GetString());
    }

    [Fact]
    public void A_report_after_the_first_allocates_nothing_and_reaches_the_file()
    {
        var clock = new DateTime(2026, 12, 22, 20, 15, 0, 123, DateTimeKind.Utc);
        var service = new AnalyticsService(folder.Path, () => clock);
        // Sent outside the measurement, so whatever the service sets up on first use is not
        // counted against the second report.
        service.ReportGameStarted("Start Lvl 3");

        var bytes = Hosting.AllocationMeter.Measure(() => service.ReportGameFinished(true, 12f, "End Lvl 3"));

        Assert.Equal(0, bytes);
        // The whole line is compared as text: the score 12f must appear as 12, with no decimal
        // part. Index 1 is the measured report, after the one that warmed up the service.
        Assert.Equal(
            """{"timestamp":"2026-12-22T20:15:00.123Z","event":"game_finished","completed":true,"score":12,"level":"End Lvl 3"}""",
            File.ReadAllLines(service.FilePath!)[1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_never_throws()
    {
        // A plain file where the folder should be: creating the folder fails, even for root.
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "");
        // Building the service on an unusable path must not throw either; the failure shows only
        // once a report is sent.
        var service = new AnalyticsService(blocked);
        using var errors = new StandardErrorCapture();

        service.ReportGameStarted("Start Lvl 1");
        service.ReportGameFinished(true, float.PositiveInfinity, "End Lvl 1");
        service.ReportGameStarted("Start Lvl 2");

        Assert.Equal(0, service.ReportsWritten);
        // Three reports fail but one line is expected, so a broken disk does not flood the log
        // during play.
        Assert.Contains("Analytics", Assert.Single(errors.Lines));
    }

    [Fact]
    public void Without_a_service_reports_go_nowhere_and_count_nothing()
    {
        using var errors = new StandardErrorCapture();

        var engine = new Engine(new SceneBuildList(new SceneDefinition("Empty", _ => { })));
        // No service was given to this engine, yet Of returns an object that can be called without
        // a null check. It is the same one on each call, and its null FilePath tells it from a
        // service that writes.
        var service = AnalyticsService.Of(engine);
        service.ReportGameStarted("Start Lvl 1");
        service.ReportGameFinished(true, 1f, "End Lvl 1");

        Assert.Same(service, AnalyticsService.Of(engine));
        Assert.Null(service.FilePath);
        Assert.Equal(0, service.ReportsWritten);
        Assert.Empty(errors.Text);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fifo_in_place_of_the_file_is_refused_once_and_never_waited_on(bool withReader)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs as made here are Linux's.");
        var service = new AnalyticsService(folder.Path);
        // Opening a FIFO for writing normally blocks until something opens the other end, so a
        // plain open here could hang the game. The reader below opens for reading and writing,
        // which on Linux returns at once without a partner.
        Fifo.Create(service.FilePath!);

        // With a reader on the other end the pipe opens at once, and is still refused.
        using var reader = withReader ? new FileStream(service.FilePath!, FileMode.Open, FileAccess.ReadWrite) : null;
        using var errors = new StandardErrorCapture();
        Fifo.Within(service.FilePath!, () =>
        {
            service.ReportGameStarted("Start Lvl 1");
            service.ReportGameFinished(true, 3f, "End Lvl 1");
            return 0;
        });

        Assert.Equal(0, service.ReportsWritten);
        Assert.Contains("not a regular file", Assert.Single(errors.Lines));
    }

    // What stands where analytics.jsonl goes → whether the reports are written, and where.
    [SkippableTheory]
    [InlineData("link to a file outside the data folder", false)]
    [InlineData("link to a file outside, through a link inside", false)]
    [InlineData("link that leads nowhere", false)]
    [InlineData("link to a file beside it", true)]
    public void A_link_in_place_of_the_file_is_written_through_only_within_the_data_folder(string setup, bool written)
    {
        Skip.If(OperatingSystem.IsWindows(), "links as made here are Unix's.");
        var data = Path.Combine(folder.Path, "data");
        var outside = Path.Combine(folder.Path, "outside.txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(outside, "someone else's file\n");
        var service = new AnalyticsService(data);
        var beside = Path.Combine(data, "reports.jsonl");
        switch (setup)
        {
            case "link to a file outside the data folder":
                File.CreateSymbolicLink(service.FilePath!, outside);
                break;
            case "link to a file outside, through a link inside":
                // Two hops: the first target lies inside the data folder and only the second leads
                // out, so a check that looked at the first link alone would let this through.
                File.CreateSymbolicLink(beside, outside);
                File.CreateSymbolicLink(service.FilePath!, beside);
                break;
            case "link that leads nowhere":
                // Neither the target nor its folder exists. The check further down that "nowhere"
                // is still missing shows that the service did not create the path to satisfy the
                // link.
                File.CreateSymbolicLink(service.FilePath!, Path.Combine(folder.Path, "nowhere", "x.jsonl"));
                break;
            // Stands for the "link to a file beside it" row, the one setup that must be written; a
            // new setup needs its own case above.
            default:
                File.WriteAllText(beside, string.Empty);
                File.CreateSymbolicLink(service.FilePath!, beside);
                break;
        }

        using var errors = new StandardErrorCapture();
        service.ReportGameStarted("Start Lvl 1");
        service.ReportGameFinished(true, 3f, "End Lvl 1");

        // These three hold for every row: the outside file is unchanged, no folder was made, and
        // the link is still a link, not replaced by a regular file.
        Assert.Equal("someone else's file\n", File.ReadAllText(outside));
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "nowhere")));
        Assert.NotNull(new FileInfo(service.FilePath!).LinkTarget);
        if (written)
        {
            Assert.Equal(2, service.ReportsWritten);
            Assert.Equal(2, File.ReadAllLines(beside).Length);
            Assert.Empty(errors.Text);
        }
        else
        {
            Assert.Equal(0, service.ReportsWritten);
            Assert.Contains("link", Assert.Single(errors.Lines));
        }
    }

    [Fact]
    public void A_file_that_would_pass_its_cap_is_kept_as_the_one_older_file_and_a_new_one_begun()
    {
        var service = new AnalyticsService(folder.Path);
        // The older file's name is the full name with .1 added after the extension.
        var older = service.FilePath + ".1";

        // A file of 100 MB (sparse, so the test writes almost nothing) holding a first line of its own.
        using (var big = new FileStream(service.FilePath!, FileMode.CreateNew))
        {
            big.Write("{\"event\":\"first\"}\n"u8);
            big.SetLength(100L << 20);
        }

        service.ReportGameStarted("Start Lvl 1");
        // The full length shows that the file was moved whole and that the new report did not go
        // into it.
        Assert.Equal(100L << 20, new FileInfo(older).Length);
        // ReadLines is lazy and stops at the first newline; reading all lines would pull in the
        // 100 MB of zeros behind it.
        Assert.StartsWith("{\"event\":\"first\"}", File.ReadLines(older).First());
        Assert.Contains("game_started", Assert.Single(File.ReadAllLines(service.FilePath!)));

        // Below the cap it grows as before; past it again, the older file is replaced by the newer one.
        service.ReportGameFinished(true, 3f, "End Lvl 1");
        Assert.Equal(2, File.ReadAllLines(service.FilePath!).Length);
        using (var full = new FileStream(service.FilePath!, FileMode.Append))
        {
            // Ten bytes short of the cap, and a report line is longer than ten bytes, so the next
            // one would pass it. The file must be moved because of the line to come, not only once
            // it is already too big.
            full.SetLength(AnalyticsService.RotateAtBytes - 10);
        }

        service.ReportGameStarted("Start Lvl 2");
        // The 100 MB file is gone from this name: one older file is kept, and the newer one has
        // taken its place.
        Assert.Equal(AnalyticsService.RotateAtBytes - 10, new FileInfo(older).Length);
        Assert.Contains("Start Lvl 2", Assert.Single(File.ReadAllLines(service.FilePath!)));
        // The count runs on across both moves, although the current file holds just one of the
        // three reports.
        Assert.Equal(3, service.ReportsWritten);
    }
}
