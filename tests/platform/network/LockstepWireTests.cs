/*
 * Exercises the stateless encoding under the lockstep sessions, with no transport or clock. Typed
 * codes go through normalizing and then byte comparison, directions are squeezed into small
 * integers, and start and frame messages are written, read back and then damaged. Exact equality
 * matters here, since machines that decode different inputs would drift apart.
 */
using System.Numerics;
using TreasureField.Platform.Network;

namespace TreasureField.Platform.Tests.Network;

/// <summary>The join code, the quantized input and the messages: what is written reads back, what is out of bounds is refused.</summary>
public sealed class LockstepWireTests
{
    /// <summary>
    /// Surrounding spaces are trimmed and letters raised to capitals, but nothing else is repaired:
    /// a wrong length, a 0 or a dash gives null.
    /// </summary>
    [Theory]
    [InlineData("K7QW2M", "K7QW2M", true)]
    [InlineData(" k7qw2m ", "K7QW2M", true)]
    [InlineData("K7QW2", null, false)]
    [InlineData("K7QW2MM", null, false)]
    [InlineData("K7QW0M", null, false)]
    [InlineData("K7QW-M", null, false)]
    [InlineData("", null, false)]
    public void A_typed_code_is_normalized_or_refused(string typed, string? expected, bool valid)
    {
        Assert.Equal(expected, JoinCode.Normalize(typed));
        Assert.Equal(valid, JoinCode.Normalize(typed) is not null);
    }

    [Fact]
    public void A_code_matches_only_itself_and_new_codes_are_valid_and_differ()
    {
        // The near misses cover a changed last character, a missing one, an extra one and nothing
        // at all, so matching a prefix is not enough.
        Assert.True(JoinCode.Matches("K7QW2M", "K7QW2M"u8));
        Assert.False(JoinCode.Matches("K7QW2M", "K7QW2N"u8));
        Assert.False(JoinCode.Matches("K7QW2M", "K7QW2"u8));
        Assert.False(JoinCode.Matches("K7QW2M", "K7QW2MX"u8));
        Assert.False(JoinCode.Matches("K7QW2M", ""u8));
        var codes = Enumerable.Range(0, 50).Select(_ => JoinCode.Generate()).ToList();
        Assert.All(codes, c => Assert.Equal(c, JoinCode.Normalize(c)));
        // Codes are random, so up to four repeats among the 50 are tolerated.
        Assert.True(codes.Distinct().Count() > 45);
    }

    /// <summary>
    /// Each axis is clamped to -1..1, multiplied by 127 and rounded: 0.5 gives 63.5, stored as 64.
    /// Values that are not finite become 0, not the limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(1f, 0f, 127, 0)]
    [InlineData(-1f, 0.5f, -127, 64)]
    [InlineData(3f, -7f, 127, -127)]
    [InlineData(float.NaN, float.PositiveInfinity, 0, 0)]
    public void A_direction_is_quantized_to_a_127th_per_axis(float x, float y, int qx, int qy)
    {
        var input = RoundInput.From(new Vector2(x, y));
        Assert.Equal((qx, qy), (input.X, input.Y));
        Assert.True(input.IsValid);
        // Clamping per axis leaves (127, -127), about 1.41 long, so Direction has to shorten it.
        Assert.True(input.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void A_diagonal_of_the_keys_reads_back_at_length_one_from_its_bits_alone()
    {
        var input = RoundInput.From(Vector2.Normalize(new Vector2(1f, 1f)));
        // 0.7071 * 127 is 89.8, stored as 90; (90, 90) / 127 is slightly over one long and is
        // scaled back.
        Assert.Equal((90, 90), (input.X, input.Y));
        Assert.Equal(1f, input.Direction.Length(), 5);
        Assert.Equal(input.Direction, RoundInput.Read([(byte)input.X, (byte)input.Y, 0]).Direction);
    }

    [Fact]
    public void The_start_and_a_frame_read_back_as_written_and_a_changed_length_or_field_is_refused()
    {
        var players = new[] { new LobbyMember(0, "Ада", 3), new LobbyMember(1, "花子", 17) };
        var start = new RoundStart { Slot = 1, Seed = -5, Scene = 2, Difficulty = 1, FramesPerSecond = 60, EndFrame = 6600, Players = players };
        var bytes = LockstepWire.Start(start);
        Assert.True(LockstepWire.TryReadStart(bytes, out var read));
        Assert.Equal((1, -5, 2, 1, 60, 6600), (read!.Slot, read.Seed, read.Scene, read.Difficulty, read.FramesPerSecond, read.EndFrame));
        Assert.Equal(players, read.Players);
        // The length must fit exactly: one byte short or one over is refused.
        Assert.False(LockstepWire.TryReadStart(bytes[..^1], out _));
        Assert.False(LockstepWire.TryReadStart([.. bytes, 0], out _));
        var badSlot = bytes.ToArray();
        // With two players the slots are 0 and 1, so 2 is the first invalid one.
        badSlot[1] = 2;
        Assert.False(LockstepWire.TryReadStart(badSlot, out _));

        Span<byte> frame = stackalloc byte[64];
        var inputs = new[] { RoundInput.From(new Vector2(0.5f, -0.25f), RoundInput.Throw), RoundInput.From(Vector2.UnitY) };
        var length = LockstepWire.Frame(frame, 1234, inputs, 2);
        var back = new RoundInput[2];
        Assert.True(LockstepWire.TryReadFrame(frame[..length], 2, out var number, back, out var bots));
        Assert.Equal((1234, 2), (number, (int)bots));
        Assert.Equal(inputs, back);
        Assert.False(LockstepWire.TryReadFrame(frame[..length], 3, out _, back, out _));
        // The length still fits, so the refusal must come from the changed value.
        frame[length - 1] = 4;
        Assert.False(LockstepWire.TryReadFrame(frame[..length], 2, out _, back, out _));
    }
}
