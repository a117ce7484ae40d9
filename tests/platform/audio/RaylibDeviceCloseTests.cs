/*
 * Works at two levels. Two tests open RaylibAudioBackend on a PrivateSoundServer, which has to
 * exist before the backend opens because it puts its address into the native environment; where no
 * server starts they are skipped, not failed. The other tests need no sound: one hands
 * MixerStop.FindDevice a byte array laid out by hand, the other hands ElfSymbols.Find damaged
 * copies of the raylib library from the output folder. Together they cover finding the mixing
 * thread's device in memory and stopping it before a close.
 */
using System.Buffers.Binary;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Audio.RaylibBackend;

namespace TreasureField.Platform.Tests.Audio;

/// <summary>
/// raylib's sound device under a real sound server (a private PulseAudio null sink) closes without waiting on the
/// server: its mixing thread is stopped first. Without that, a close soon after the device opened waited for the
/// server's next request for samples, a quarter of a second to well past the exit's bound.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class RaylibDeviceCloseTests
{
    /// <summary>
    /// "nothing played" has no case in the switch below, so there the device is closed straight
    /// after it opened.
    /// </summary>
    public static TheoryData<string> Moments() => ["nothing played", "a long clip playing", "a short clip over", "a second of play"];

    [SkippableTheory]
    [MemberData(nameof(Moments))]
    public void The_device_closes_within_the_bound_every_time(string moment)
    {
        using var server = new PrivateSoundServer();
        Skip.If(server.Problem is not null, server.Problem);
        var backend = new RaylibAudioBackend();
        // The rounds share one backend, so each one after the first also checks that the device
        // opens again after a close.
        for (var round = 0; round < 3; round++)
        {
            Assert.True(backend.Open(), "the device did not open on the private sound server");
            switch (moment)
            {
                case "a long clip playing":
                    backend.Play(backend.TakeVoice(Tone("long", 10f)), 0.5f);
                    break;
                case "a short clip over":
                    backend.Play(backend.TakeVoice(Tone("short", 0.05f)), 0.5f);
                    // The clip lasts 50 ms, so after 200 ms the device is open with nothing left
                    // to play.
                    Thread.Sleep(200);
                    break;
                case "a second of play":
                    backend.Play(backend.TakeVoice(Tone("steady", 5f)), 0.5f);
                    // One second into a clip of five: the close comes in the middle of steady
                    // mixing.
                    Thread.Sleep(1000);
                    break;
            }

            // Running the close through DeviceClose turns a hang into a false Join with a message,
            // where a direct call would block the test run.
            var close = DeviceClose.Start(backend.Close);
            Assert.True(close.Join(DeviceClose.Limit), $"round {round + 1}: the close with {moment} had not returned after {DeviceClose.Limit.TotalSeconds} s");
        }
    }

    [SkippableFact]
    public void The_mixing_thread_of_an_open_device_is_found_and_stopped_and_a_closed_one_is_left_alone()
    {
        using var server = new PrivateSoundServer();
        Skip.If(server.Problem is not null, server.Problem);
        var backend = new RaylibAudioBackend();
        Assert.True(backend.Open(), "the device did not open on the private sound server");
        backend.Play(backend.TakeVoice(Tone("tone", 2f)), 0.5f);

        Assert.True(MixerStop.TryStop(), "the device of this build of raylib was not found");
        // The mixer is already stopped here, so the backend's own close has to cope with a device
        // that no longer runs.
        backend.Close();

        // raylib clears the device when it closes: there is nothing to stop.
        Assert.False(MixerStop.TryStop());
    }

    /// <summary>
    /// The number is the offset in the state at which the device lies. Negative ones mean that none
    /// is to be found, and the test treats them alike.
    /// </summary>
    public static TheoryData<string, int> Layouts() => new()
    {
        { "device after a context of 64 bytes", 64 },
        { "device first", 0 },
        { "a pointer to the state without the callback after it", -1 },
        { "the callback without a pointer to the state before it", -2 },
        { "nothing", -3 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_device_is_where_a_pointer_to_the_state_is_followed_by_the_mixing_callback(string layout, int expected)
    {
        // Both addresses are made up, and the array does not lie at either. The result is counted
        // from the address given: a device at offset 64 is expected at 0x7f00_1234_0040.
        long address = 0x7f00_1234_0000;
        long callback = 0x7f00_0042_1000;
        var state = new byte[512];
        // A look-alike early on: the context's own fields may hold either value alone.
        switch (layout)
        {
            case "a pointer to the state without the callback after it":
                BinaryPrimitives.WriteInt64LittleEndian(state.AsSpan(40), address);
                // The distance between the two values is right, but the second is 8 off the
                // callback, so the pair must not match.
                BinaryPrimitives.WriteInt64LittleEndian(state.AsSpan(40 + MixerStop.CallbackOffset), callback + 8);
                break;
            case "the callback without a pointer to the state before it":
                BinaryPrimitives.WriteInt64LittleEndian(state.AsSpan(40), address + 8);
                BinaryPrimitives.WriteInt64LittleEndian(state.AsSpan(40 + MixerStop.CallbackOffset), callback);
                break;
            case "nothing":
                break;
            default:
                // A lone pointer to the state at 16, with no callback at its distance. A search
                // that stopped at the pointer alone would answer address + 16 instead of the
                // expected place.
                BinaryPrimitives.WriteInt64LittleEndian(state.AsSpan(16), address);
                BinaryPrimitives.WriteInt64LittleEndian(state.AsSpan(expected), address);
                BinaryPrimitives.WriteInt64LittleEndian(state.AsSpan(expected + MixerStop.CallbackOffset), callback);
                break;
        }

        var found = MixerStop.FindDevice(state, (nint)address, (nint)callback);

        Assert.Equal(expected >= 0 ? (nint)(address + expected) : 0, found);
    }

    public static TheoryData<string> Damages() => ["empty", "not a library", "cut before its section table", "section table past the end", "symbol table past the end"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_library_file_that_is_damaged_gives_no_symbols_instead_of_an_error(string damage)
    {
        var library = File.ReadAllBytes(RaylibLibrary());
        // In a 64-bit ELF header the eight bytes at 0x28 give the file offset of the section
        // table.
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(library.AsSpan(0x28));
        // Each damage breaks a different step: no header at all, a wrong signature in the first
        // four bytes, a file ending just where the section table should begin, a table offset 64
        // bytes past the end, and a symbol table that runs out of the file.
        byte[] file = damage switch
        {
            "empty" => [],
            "not a library" => [.. "RIFF"u8, .. library[4..]],
            "cut before its section table" => library[..sections],
            "section table past the end" => WithLong(library, 0x28, (ulong)library.Length + 64),
            _ => DamagedSymbolTable(library),
        };

        Assert.Empty(ElfSymbols.Find(file, ["ma_device_stop", "AUDIO", "CloseAudioDevice"]));
        // The undamaged file has all three.
        Assert.Equal(3, ElfSymbols.Find(library, ["ma_device_stop", "AUDIO", "CloseAudioDevice"]).Count);
    }

    /// <summary>A second of a 440 Hz tone at a quarter of full scale, or as long as asked.</summary>
    private static AudioClip Tone(string name, float seconds)
    {
        // At 48,000 samples a second, a clip of 2 s has 96,000 samples.
        var samples = new float[(int)(seconds * 48_000)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.25f * MathF.Sin(i * 2f * MathF.PI * 440f / 48_000f);
        }

        return AudioClip.FromSamples(name, samples, 1, 48_000);
    }

    private static string RaylibLibrary() => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>
    /// Writes into a copy, because the theory searches the undamaged bytes again afterwards.
    /// </summary>
    private static byte[] WithLong(byte[] file, int at, ulong value)
    {
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>The symbol table's section says it starts past the end of the file.</summary>
    private static byte[] DamagedSymbolTable(byte[] library)
    {
        var sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(library.AsSpan(0x28));
        // The header gives the size of one section entry at 0x3A and the number of entries at
        // 0x3C.
        int size = BinaryPrimitives.ReadUInt16LittleEndian(library.AsSpan(0x3A));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(library.AsSpan(0x3C));
        for (var i = 0; i < count; i++)
        {
            var header = sections + (i * size);
            // The section type is 4 bytes into its entry, and type 2 is the symbol table.
            if (BinaryPrimitives.ReadUInt32LittleEndian(library.AsSpan(header + 4)) == 2)
            {
                // The section's file offset is 24 bytes into its entry. The new one leaves 8 bytes
                // before the end of the file, fewer than the 24 of a single 64-bit symbol, so
                // reading even the first would run past the end.
                return WithLong(library, header + 24, (ulong)library.Length - 8);
            }
        }

        throw new InvalidOperationException("the library has no symbol table");
    }
}
