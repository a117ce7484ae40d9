/*
 * Encodes a stream of input frames, each against the one before it, and decodes the stream by
 * updating a single frame in place. The class holds no state: Write compares two frames and
 * changes neither, while Read uses its frame as both the old values and the result, so frames must
 * be read in the order written and from the same starting frame. Time, screen, held keys, pointer
 * and stick carry over when their part is absent; key edges, motion, touches and the checksum
 * belong to one frame and are reset. Both methods must handle the parts in the same order, because
 * nothing in the stream marks where a part begins.
 */
using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Input;

/// <summary>
/// Writes an <see cref="InputFrame"/> as what changed since the frame before, and reads it back in place of that
/// frame. A quiet frame costs one byte: a flags byte says which parts follow. Keys are listed only when their held
/// state changed or they went down or up. Reading checks every value, so a damaged stream is refused with
/// <see cref="InvalidDataException"/> instead of reaching the engine.
/// </summary>
public static class InputFrameCodec
{
    /// <summary>
    /// One bit per part of a frame. All eight bits are taken, so a further part needs a bit in the
    /// second byte that Extended announces.
    /// </summary>
    private const byte TimeChanged = 1;
    private const byte ScreenChanged = 2;
    private const byte KeysChanged = 4;
    private const byte PointerChanged = 8;
    private const byte Motion = 16;
    private const byte StickChanged = 32;
    private const byte Touches = 64;
    private const byte Extended = 128;

    /// <summary>
    /// Bits of the second byte, which is why their values may repeat those above. LoadReadyChanged
    /// tells the reader to flip its value and does not carry the value itself.
    /// </summary>
    private const byte LoadReadyChanged = 1;
    private const byte HasChecksum = 2;

    /// <summary>The largest screen side a frame may give, in pixels.</summary>
    public const int MaxScreenSide = 65_536;

    /// <summary>
    /// The previous frame must equal what the reader holds at this point in the stream, otherwise
    /// the differences are applied to the wrong values.
    /// </summary>
    public static void Write(BinaryWriter writer, InputFrame frame, InputFrame previous)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(previous);
        var keys = ChangedKeys(frame, previous);
        var extended = (byte)((frame.LoadReady != previous.LoadReady ? LoadReadyChanged : 0) | (frame.Checksum.HasValue ? HasChecksum : 0));
        // The frame time is compared by its bits, as it is also sent as a change of bits. Motion
        // and touches are compared with nothing at all instead of the previous frame: the same
        // movement two frames running is written twice.
        var flags = (byte)(
            (BitConverter.SingleToInt32Bits(frame.FrameTime) != BitConverter.SingleToInt32Bits(previous.FrameTime) ? TimeChanged : 0)
            | (frame.ScreenWidth != previous.ScreenWidth || frame.ScreenHeight != previous.ScreenHeight ? ScreenChanged : 0)
            | (keys > 0 ? KeysChanged : 0)
            | (frame.PointerPresent != previous.PointerPresent || frame.PointerPosition != previous.PointerPosition ? PointerChanged : 0)
            | (frame.PointerDelta != Vector2.Zero || frame.ScrollDelta != Vector2.Zero ? Motion : 0)
            | (frame.GamepadLeftStick != previous.GamepadLeftStick ? StickChanged : 0)
            | (frame.TouchCount > 0 || frame.BriefTouchCount > 0 ? Touches : 0)
            | (extended != 0 ? Extended : 0));
        writer.Write(flags);
        if ((flags & Extended) != 0)
        {
            // This byte comes straight after the flags, before the parts of the lower bits, and
            // Read expects it there.
            writer.Write(extended);
            if (frame.Checksum is { } checksum)
            {
                writer.Write(checksum);
            }
        }

        if ((flags & TimeChanged) != 0)
        {
            // A window's frame times differ in their last bits only: the change of the bits is short.
            writer.Write7BitEncodedInt64(ZigZag((long)BitConverter.SingleToInt32Bits(frame.FrameTime) - BitConverter.SingleToInt32Bits(previous.FrameTime)));
        }

        if ((flags & ScreenChanged) != 0)
        {
            writer.Write7BitEncodedInt(frame.ScreenWidth);
            writer.Write7BitEncodedInt(frame.ScreenHeight);
        }

        if (keys > 0)
        {
            writer.Write7BitEncodedInt(keys);
            foreach (var key in KeyCodes.AllSpan)
            {
                var i = (int)key;
                // Must stay the same test as in ChangedKeys, since the count written above tells
                // the reader how many entries follow.
                if (frame.Held[i] != previous.Held[i] || frame.Down[i] || frame.Up[i])
                {
                    writer.Write7BitEncodedInt(i);
                    // The full state is sent, not a toggle: a key pressed and still held gives 1 +
                    // 2 = 3, a release gives 4, a press and release within one frame gives 6.
                    writer.Write((byte)((frame.Held[i] ? 1 : 0) | (frame.Down[i] ? 2 : 0) | (frame.Up[i] ? 4 : 0)));
                }
            }
        }

        if ((flags & PointerChanged) != 0)
        {
            // A mouse moves by whole pixels: then the move from the last position is written, in a byte or two.
            var whole = IsWhole(frame.PointerPosition) && IsWhole(previous.PointerPosition);
            writer.Write((byte)((frame.PointerPresent ? 1 : 0) | (whole ? 2 : 0)));
            if (whole)
            {
                // From (100, 200) to (103, 198) the move is (3, -2), which zigzags to 6 and 3 and
                // takes one byte each. A move of -64 to 63 on an axis fits one byte.
                WriteWhole(writer, frame.PointerPosition - previous.PointerPosition);
            }
            else
            {
                Write(writer, frame.PointerPosition);
            }
        }

        if ((flags & Motion) != 0)
        {
            // The delta is a movement already, so it is written as it stands and only its own
            // wholeness matters.
            var whole = IsWhole(frame.PointerDelta);
            var scrolled = frame.ScrollDelta != Vector2.Zero;
            writer.Write((byte)((whole ? 1 : 0) | (scrolled ? 2 : 0)));
            if (whole)
            {
                WriteWhole(writer, frame.PointerDelta);
            }
            else
            {
                Write(writer, frame.PointerDelta);
            }

            if (scrolled)
            {
                Write(writer, frame.ScrollDelta);
            }
        }

        if ((flags & StickChanged) != 0)
        {
            Write(writer, frame.GamepadLeftStick);
        }

        if ((flags & Touches) != 0)
        {
            // Both lists are written even if just one has fingers; the empty one costs its zero
            // count byte.
            WriteTouches(writer, frame.TouchCount, frame.TouchIds, frame.TouchPositions);
            WriteTouches(writer, frame.BriefTouchCount, frame.BriefIds, frame.BriefPositions);
        }
    }

    /// <summary>Reads the next frame into <paramref name="frame"/>, which holds the frame before it.</summary>
    public static void Read(BinaryReader reader, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(frame);
        var flags = reader.ReadByte();
        // Edges last one frame, so they are cleared even if no keys follow. Held is left alone
        // because unlisted keys keep their state.
        Array.Clear(frame.Down);
        Array.Clear(frame.Up);
        frame.Checksum = null;
        if ((flags & Extended) != 0)
        {
            var extended = reader.ReadByte();
            // An unknown bit could announce data whose length is not known here, and the rest of
            // the stream would be read out of step.
            if ((extended & ~(LoadReadyChanged | HasChecksum)) != 0)
            {
                throw new InvalidDataException("unknown frame flags");
            }

            if ((extended & LoadReadyChanged) != 0)
            {
                frame.LoadReady = !frame.LoadReady;
            }

            if ((extended & HasChecksum) != 0)
            {
                frame.Checksum = reader.ReadUInt32();
            }
        }

        if ((flags & TimeChanged) != 0)
        {
            // The sum is made in 64 bits so that a large change cannot wrap round into a
            // believable int; outside the int range the time becomes NaN, which the next check
            // refuses.
            var bits = BitConverter.SingleToInt32Bits(frame.FrameTime) + UnZigZag(reader.Read7BitEncodedInt64());
            var time = bits is >= int.MinValue and <= int.MaxValue ? BitConverter.Int32BitsToSingle((int)bits) : float.NaN;
            frame.FrameTime = float.IsFinite(time) && time >= 0f && time <= EngineTime.MaximumFrameTime ? time : throw new InvalidDataException("a frame time out of range");
        }

        if ((flags & ScreenChanged) != 0)
        {
            frame.ScreenWidth = Side(reader.Read7BitEncodedInt());
            frame.ScreenHeight = Side(reader.Read7BitEncodedInt());
        }

        if ((flags & KeysChanged) != 0)
        {
            var count = reader.Read7BitEncodedInt();
            // Zero is refused too, as Write sets KeysChanged only when at least one key is listed.
            if (count <= 0 || count > KeyCodes.TableSize)
            {
                throw new InvalidDataException("a key count out of range");
            }

            for (var k = 0; k < count; k++)
            {
                var i = reader.Read7BitEncodedInt();
                var state = reader.ReadByte();
                // The range test guards the table accesses below, and IsDefined keeps out numbers
                // within the table that belong to no key. A state above 7 has bits beyond held,
                // down and up.
                if (i <= 0 || i >= KeyCodes.TableSize || !KeyCodes.IsDefined((KeyCode)i) || state > 7)
                {
                    throw new InvalidDataException("an unknown key");
                }

                frame.Held[i] = (state & 1) != 0;
                frame.Down[i] = (state & 2) != 0;
                frame.Up[i] = (state & 4) != 0;
            }
        }

        if ((flags & PointerChanged) != 0)
        {
            var pointer = reader.ReadByte();
            // A relative move is accepted only from a whole position, the same condition under
            // which Write chooses that form.
            if (pointer > 3 || ((pointer & 2) != 0 && !IsWhole(frame.PointerPosition)))
            {
                throw new InvalidDataException("unknown pointer flags");
            }

            frame.PointerPresent = (pointer & 1) != 0;
            frame.PointerPosition = (pointer & 2) != 0 ? frame.PointerPosition + ReadWhole(reader) : ReadVector(reader);
        }

        (frame.PointerDelta, frame.ScrollDelta) = (Vector2.Zero, Vector2.Zero);
        if ((flags & Motion) != 0)
        {
            var motion = reader.ReadByte();
            if (motion > 3)
            {
                throw new InvalidDataException("unknown motion flags");
            }

            frame.PointerDelta = (motion & 1) != 0 ? ReadWhole(reader) : ReadVector(reader);
            frame.ScrollDelta = (motion & 2) != 0 ? ReadVector(reader) : Vector2.Zero;
        }
        if ((flags & StickChanged) != 0)
        {
            var stick = ReadVector(reader);
            // ReadVector has already refused NaN and infinity; this keeps each axis within -1..1.
            frame.GamepadLeftStick = Math.Abs(stick.X) <= 1f && Math.Abs(stick.Y) <= 1f ? stick : throw new InvalidDataException("a stick position out of range");
        }

        if ((flags & Touches) != 0)
        {
            frame.TouchCount = ReadTouches(reader, frame.TouchIds, frame.TouchPositions);
            frame.BriefTouchCount = ReadTouches(reader, frame.BriefIds, frame.BriefPositions);
        }
        else
        {
            // Only the counts are reset. Old ids and positions stay in the arrays, where readers
            // that stop at the count do not reach them.
            frame.TouchCount = 0;
            frame.BriefTouchCount = 0;
        }
    }

    private static int ChangedKeys(InputFrame frame, InputFrame previous)
    {
        var count = 0;
        foreach (var key in KeyCodes.AllSpan)
        {
            var i = (int)key;
            if (frame.Held[i] != previous.Held[i] || frame.Down[i] || frame.Up[i])
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Whole pixels within a range where a float holds every whole number exactly.</summary>
    private static bool IsWhole(Vector2 value) => IsWhole(value.X) && IsWhole(value.Y);

    /// <summary>
    /// NaN fails the first comparison and infinity the limit. Negative zero is excluded because the
    /// cast to long would lose its sign; it goes out as a plain float instead.
    /// </summary>
    private static bool IsWhole(float value) => value == MathF.Round(value) && Math.Abs(value) <= WholeLimit && !(value == 0f && float.IsNegative(value));

    /// <summary>
    /// 4,194,304. Two positions at opposite ends differ by 8,388,608, still below 2^24, up to which
    /// a float holds whole numbers exactly.
    /// </summary>
    private const float WholeLimit = 1 << 22;

    private static void WriteWhole(BinaryWriter writer, Vector2 value)
    {
        writer.Write7BitEncodedInt64(ZigZag((long)value.X));
        writer.Write7BitEncodedInt64(ZigZag((long)value.Y));
    }

    private static Vector2 ReadWhole(BinaryReader reader)
    {
        var x = UnZigZag(reader.Read7BitEncodedInt64());
        var y = UnZigZag(reader.Read7BitEncodedInt64());
        // Twice the limit, because a move may run from one end of the whole range to the other.
        return Math.Abs(x) <= 2 * (long)WholeLimit && Math.Abs(y) <= 2 * (long)WholeLimit ? new Vector2(x, y) : throw new InvalidDataException("a pointer move out of range");
    }

    /// <summary>
    /// Interleaves the signs so that small values of either sign stay short: 0, -1, 1, -2 become 0,
    /// 1, 2, 3. Unchanged, a negative long would take ten bytes in the 7-bit encoding.
    /// </summary>
    private static long ZigZag(long value) => (value << 1) ^ (value >> 63);

    /// <summary>
    /// The unsigned shift brings in a zero at the top, and the lowest bit restores the sign: 3
    /// gives 1 ^ -1 = -2.
    /// </summary>
    private static long UnZigZag(long value) => (long)((ulong)value >> 1) ^ -(value & 1);

    private static void Write(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    private static Vector2 ReadVector(BinaryReader reader)
    {
        // Arguments are evaluated from left to right, so X is read first, as it was written.
        var value = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        return float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : throw new InvalidDataException("a position that is not a number");
    }

    private static void WriteTouches(BinaryWriter writer, int count, int[] ids, Vector2[] positions)
    {
        writer.Write((byte)count);
        for (var i = 0; i < count; i++)
        {
            writer.Write(ids[i]);
            Write(writer, positions[i]);
        }
    }

    private static int ReadTouches(BinaryReader reader, int[] ids, Vector2[] positions)
    {
        var count = reader.ReadByte();
        // Checked before the loop because both arrays have exactly MaxTouches places.
        if (count > InputSample.MaxTouches)
        {
            throw new InvalidDataException("too many touches");
        }

        for (var i = 0; i < count; i++)
        {
            ids[i] = reader.ReadInt32();
            positions[i] = ReadVector(reader);
        }

        return count;
    }

    private static int Side(int value) => value is >= 1 and <= MaxScreenSide ? value : throw new InvalidDataException("a screen size out of range");
}
