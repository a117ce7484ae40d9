/*
 * Feeds ReplayFile spoiled replays and paths that hold no replay, and expects a ReplayException
 * with a one-line reason. A short headless session is recorded once into a good file. Damaged
 * derives each faulty version from that file or encodes a new one with false claims. A file ends
 * in a SHA-256 hash of all bytes before it, so a change meant to be met by a later check needs
 * Rehash, while plain cuts and flips leave the hash wrong on purpose.
 */
using System.Security.Cryptography;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Replay;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Replay;

/// <summary>
/// A replay file that is not what this build wrote is refused with one line that says why: never an exception of
/// another kind, never a hang, never a file that plays something else.
/// </summary>
public sealed class DamagedReplayTests
{
    /// <summary>
    /// OptionCountAt relies on this being five characters long.
    /// </summary>
    private const string Build = "0.1.0";

    // Magic and format (10 bytes), the build (1 + 5), the seed (4), the scene (1 + 4): then the number of options.
    private const int OptionCountAt = 25;

    /// <summary>
    /// Recording runs a whole session, so the bytes are made once and shared by the tests. Whoever
    /// alters them must work on a copy.
    /// </summary>
    private static readonly Lazy<byte[]> Good = new(MakeGood);

    /// <summary>
    /// The first string selects an arm in Damaged and must match it exactly; an unknown one throws
    /// there.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "empty", "not a replay" },
        { "a few bytes", "not a replay" },
        { "a picture", "not a replay" },
        { "a later format", "replay format 3" },
        { "cut in half", "cut short or damaged" },
        { "the last byte cut", "cut short or damaged" },
        { "a byte flipped in the frames", "cut short or damaged" },
        { "a byte flipped in the header", "cut short or damaged" },
        { "another build", "recorded by build 0.0.9" },
        { "more frames than it holds", "damaged" },
        { "frames that are noise", "damaged" },
        { "a frame time past the cap", "damaged" },
        { "a header count that is huge", "damaged" },
        { "a claim of a gigabyte of frames", "damaged" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_replay_is_refused_with_one_line(string damage, string expected)
    {
        // Built outside Assert.Throws, so a failure while making the damage is not mistaken for a
        // refusal.
        var bytes = Damaged(damage);
        var refusal = Assert.Throws<ReplayException>(() => ReplayFile.Decode(bytes, Build, "r.tfreplay"));
        Assert.Contains(expected, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [SkippableTheory]
    [InlineData("missing", "does not exist")]
    [InlineData("a folder", "refused")]
    [InlineData("a FIFO", "refused")]
    [InlineData("oversized", "refused")]
    public void A_replay_path_that_is_no_replay_file_is_refused_at_once(string kind, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("tf-replay-").FullName;
        try
        {
            var path = Path.Combine(folder, "r.tfreplay");
            // "missing" has no case: nothing is created, so the path leads nowhere.
            switch (kind)
            {
                case "a folder":
                    Directory.CreateDirectory(path);
                    break;
                case "a FIFO":
                    Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
                    // The pipe has to exist before the read starts, hence the wait for the program
                    // to end.
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                    {
                        mkfifo.WaitForExit();
                    }

                    break;
                case "oversized":
                    using (var file = File.Create(path))
                    {
                        // Sparse: a size past the cap without writing it.
                        file.SetLength(ReplayFile.MaxFileBytes + 1);
                    }

                    break;
            }

            // Opening a pipe that has no writer can block forever. Reading on another thread turns
            // that into a failed assertion after 20 seconds instead of a stuck test run.
            var read = Task.Run(() => ReplayFile.Read(path, Build));
            // Waiting on the handle only reports that the task has ended; Task.Wait would throw
            // the expected refusal here, wrapped in an AggregateException.
            Assert.True(((IAsyncResult)read).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "reading the replay hung");
            // The task wraps what Read threw, so the refusal is the inner exception. A read that
            // succeeds leaves null here and fails the check.
            var refusal = Assert.IsType<ReplayException>(read.Exception?.InnerException);
            Assert.Contains(expected, refusal.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Guards the other cases: if the starting file did not read, their refusals would prove
    /// nothing about the damage.
    /// </summary>
    [Fact]
    public void The_good_file_the_damages_start_from_reads()
    {
        var recording = ReplayFile.Decode(Good.Value, Build, "r.tfreplay");
        Assert.Equal(120, recording.FrameCount);
        Assert.Equal("Bare", recording.Header.StartScene);
    }

    private static byte[] Damaged(string damage)
    {
        var good = Good.Value;
        // Changes one bit in a copy and leaves the hash stale. Offset 12 is the first dot of the
        // build "0.1.0", yet the expected message speaks of damage, not of another build, so the
        // hash has to be checked before the build is compared. Length - 40 lies 8 bytes ahead of
        // the 32-byte hash.
        byte[] Flip(int at)
        {
            var copy = (byte[])good.Clone();
            copy[at] ^= 0x40;
            return copy;
        }

        // The arms that splice bytes drop the old hash (the last 32 bytes) and add a new one.
        // Those that call Encode get a well-formed file whose content is wrong, such as 121 frames
        // claimed over 120 recorded.
        return damage switch
        {
            "empty" => [],
            "a few bytes" => "TFR"u8.ToArray(),
            "a picture" => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, .. new byte[64]],
            "a later format" => Rehash([.. good.AsSpan(0, 8), 3, 0, .. good.AsSpan(10, good.Length - 10 - 32)]),
            "cut in half" => good[..(good.Length / 2)],
            "the last byte cut" => good[..^1],
            "a byte flipped in the frames" => Flip(good.Length - 40),
            "a byte flipped in the header" => Flip(12),
            "another build" => ReplayFile.Encode(Header("0.0.9"), 120, Frames(120)),
            "more frames than it holds" => ReplayFile.Encode(Header(Build), 121, Frames(120)),
            "frames that are noise" => ReplayFile.Encode(Header(Build), 500, RandomNumberGenerator.GetBytes(2000)),
            "a frame time past the cap" => ReplayFile.Encode(Header(Build), 1, [1, 0xFF, 0xFF, 0xFF, 0xFF, 0x07]),
            "a header count that is huge" => Rehash([.. good.AsSpan(0, OptionCountAt), 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. good.AsSpan(OptionCountAt + 1, good.Length - OptionCountAt - 1 - 32)]),
            "a claim of a gigabyte of frames" => ClaimHugeFrames(good),
            _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
        };
    }

    /// <summary>A well-formed file whose frames' length before compression says a gigabyte: refused before unpacking.</summary>
    private static byte[] ClaimHugeFrames(byte[] good)
    {
        var recording = ReplayFile.Decode(good, Build, "r");
        var bytes = ReplayFile.Encode(recording.Header, recording.FrameCount, Frames(120));
        // The raw length sits just before the packed length and the packed bytes; find it by its value.
        var raw = Frames(120).Length;
        // Relies on a second recording of 120 frames having the same length as the one just
        // encoded. If the value were not found, the index of -1 would make CopyTo throw, so the
        // case cannot pass on an unchanged file.
        var at = bytes.AsSpan().IndexOf(BitConverter.GetBytes(raw));
        // Four bytes replace four, so nothing after them moves; only the hash has to be renewed.
        BitConverter.GetBytes(1 << 30).CopyTo(bytes, at);
        return Rehash(bytes[..^32]);
    }

    private static byte[] Rehash(byte[] withoutHash) => [.. withoutHash, .. SHA256.HashData(withoutHash)];

    /// <summary>
    /// The scene name's four letters also count towards OptionCountAt: 10 + 6 + 4 + 5 = 25. A
    /// longer name would move the option count away from that offset.
    /// </summary>
    private static ReplayHeader Header(string build) => new(build, 3, "Bare", "{\"Language\":1}"u8.ToArray(), ["input=script"]);

    private static byte[] MakeGood() => ReplayFile.Encode(Header(Build), 120, Frames(120));

    /// <summary>The coded frames of a short scripted session.</summary>
    private static byte[] Frames(int count)
    {
        var host = new HeadlessHost(new SceneBuildList(new SceneDefinition("Bare", _ => new SceneObject("Thing"))));
        var script = new ScriptedInput();
        var recorder = new ReplayRecorder(host.Engine, script);
        // The recorder wraps the script and is installed before the scene loads, so the engine
        // takes its input through it from the first frame.
        InputSystem.Install(host.Engine, recorder);
        host.Load("Bare");
        for (var i = 0; i < count; i++)
        {
            // Set before the step so that this frame sees it; the pointer is somewhere new each
            // time, so the frames differ.
            script.SetPointer(i, 2 * i);
            host.StepFrame();
        }

        // The recorder hands out a complete file, so it is decoded again to get at the bare frames
        // that Encode takes.
        var file = ReplayFile.Decode(recorder.Encode(Header(Build)), Build, "r");
        using var reader = file.OpenFrames();
        // ToArray copies the whole stream wherever the reader stands. The cast holds only while
        // OpenFrames reads from a MemoryStream.
        return ((MemoryStream)reader.BaseStream).ToArray();
    }
}
