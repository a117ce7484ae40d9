/*
 * Pairs a writer with a reader for nearly every message, and the two must agree byte for byte.
 * Lockstep messages open with a type byte and store integers little-endian; the join request opens
 * with a magic and a version instead, and a refusal is a single bare byte. Messages built now and
 * then come back as new arrays, while inputs, hashes and frames are written into the caller's
 * buffer and return their length. The lobby and the start share one member list format, built on
 * length-prefixed UTF-8 text. Readers of that format move a position along, and their callers then
 * demand that it ends exactly at the last byte.
 */
using System.Buffers.Binary;
using System.Text;

namespace TreasureField.Platform.Network;

/// <summary>
/// The lockstep messages as bytes. Everything a peer may send is tiny (an input, a hash, "done"); the host's messages
/// carry every player's input of a frame, the lobby or the start. Every reader checks the size and each field before
/// anything is used and answers false for anything else.
/// </summary>
public static class LockstepWire
{
    /// <summary>
    /// Player masks travel in a single byte, one bit per player, so a ninth player would not fit.
    /// Frame buffers are sized from this number as well.
    /// </summary>
    public const int MaxPlayers = 8;

    /// <summary>The largest message a peer may send the host.</summary>
    public const int MaxPeerMessage = 16;

    /// <summary>The largest message the host sends.</summary>
    public const int MaxHostMessage = 512;

    /// <summary>The largest join request.</summary>
    public const int MaxJoinRequest = 160;

    public const int MaxNameBytes = 48;

    public const int MaxBuildBytes = 64;

    public const int MaxLooks = 128;

    private static ReadOnlySpan<byte> Magic => "TFLS"u8;

    /// <summary>
    /// A request with another version is turned away before its fields are read, so a change of
    /// layout needs a new number here.
    /// </summary>
    private const byte ProtocolVersion = 1;

    // Host to peer.
    public const byte LobbyType = 1;
    public const byte StartType = 2;
    public const byte FrameType = 3;
    public const byte StopType = 4;
    public const byte WaitingType = 5;

    // Peer to host.
    public const byte InputType = 10;
    public const byte HashType = 11;
    public const byte DoneType = 12;

    /// <summary>
    /// Lays out magic, version, build, code, name and look, each text behind a length byte. The
    /// texts are cut to their limits, so the whole takes at most 121 bytes plus JoinCode.Length,
    /// which has to stay within MaxJoinRequest.
    /// </summary>
    public static byte[] JoinRequest(string build, string code, string name, byte look)
    {
        var buffer = new byte[MaxJoinRequest];
        var at = 0;
        Magic.CopyTo(buffer);
        at += Magic.Length;
        buffer[at++] = ProtocolVersion;
        at = WriteText(buffer, at, build, MaxBuildBytes);
        at = WriteText(buffer, at, code, JoinCode.Length);
        at = WriteText(buffer, at, name, MaxNameBytes);
        buffer[at++] = look;
        return buffer[..at];
    }

    /// <summary>Reads a join request; the code stays bytes (it is only ever compared, never shown or logged).</summary>
    public static bool TryReadJoinRequest(ReadOnlySpan<byte> data, out string build, out byte[] code, out string name, out byte look)
    {
        (build, code, name, look) = (string.Empty, [], string.Empty, 0);
        // The shortest request is 9 bytes: the magic's 4, the version, three length bytes for
        // empty texts and the look.
        if (data.Length > MaxJoinRequest || data.Length < Magic.Length + 5 || !data[..Magic.Length].SequenceEqual(Magic) || data[Magic.Length] != ProtocolVersion)
        {
            return false;
        }

        var at = Magic.Length + 1;
        // Just one byte, the look, may remain after the name; a missing or an extra byte fails the
        // request. The outputs may be partly filled on failure, so they count only when the answer
        // is true.
        if (!TryReadText(data, ref at, MaxBuildBytes, out build) || !TryReadBytes(data, ref at, JoinCode.Length, out var codeStart, out var codeLength)
            || !TryReadText(data, ref at, MaxNameBytes, out name) || at != data.Length - 1)
        {
            return false;
        }

        code = data.Slice(codeStart, codeLength).ToArray();
        look = data[at];
        return look < MaxLooks && IsShowable(name);
    }

    /// <summary>
    /// Eight members with the longest names take 2 + 8 * (3 + 48) = 410 bytes, which fits the
    /// buffer.
    /// </summary>
    public static byte[] Lobby(IReadOnlyList<LobbyMember> members)
    {
        var buffer = new byte[MaxHostMessage];
        buffer[0] = LobbyType;
        var at = WriteMembers(buffer, 1, members);
        return buffer[..at];
    }

    /// <summary>
    /// Refills the caller's list in place. After a false answer the list may be empty or hold only
    /// the first members.
    /// </summary>
    public static bool TryReadLobby(ReadOnlySpan<byte> data, List<LobbyMember> members)
    {
        var at = 1;
        return data.Length <= MaxHostMessage && data.Length > 1 && data[0] == LobbyType && TryReadMembers(data, ref at, members) && at == data.Length;
    }

    /// <summary>
    /// Fixed fields take bytes 0 to 12: type, slot, seed (2 to 5), scene, difficulty, frame rate
    /// and end frame (9 to 12). The member list starts at 13, an offset TryReadStart repeats.
    /// </summary>
    public static byte[] Start(RoundStart start)
    {
        var buffer = new byte[MaxHostMessage];
        buffer[0] = StartType;
        buffer[1] = (byte)start.Slot;
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(2), start.Seed);
        buffer[6] = start.Scene;
        buffer[7] = start.Difficulty;
        buffer[8] = start.FramesPerSecond;
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(9), start.EndFrame);
        var at = WriteMembers(buffer, 13, start.Players);
        return buffer[..at];
    }

    public static bool TryReadStart(ReadOnlySpan<byte> data, out RoundStart? start)
    {
        start = null;
        // Thirteen fixed bytes and the member count make 14 the least that can be read without
        // running past the end.
        if (data.Length > MaxHostMessage || data.Length < 14 || data[0] != StartType)
        {
            return false;
        }

        var members = new List<LobbyMember>();
        var at = 13;
        if (!TryReadMembers(data, ref at, members) || at != data.Length)
        {
            return false;
        }

        var slot = data[1];
        var fps = data[8];
        var end = BinaryPrimitives.ReadInt32LittleEndian(data[9..]);
        // The receiver's own slot must belong to a listed player, and the frame rate and end frame
        // must lie in range, before a RoundStart is built from them.
        if (slot >= members.Count || fps is < 10 or > 240 || end < 1 || end > MaxEndFrame || !members.Exists(m => m.Slot == slot))
        {
            return false;
        }

        start = new RoundStart
        {
            Slot = slot,
            Seed = BinaryPrimitives.ReadInt32LittleEndian(data[2..]),
            Scene = data[6],
            Difficulty = data[7],
            FramesPerSecond = fps,
            EndFrame = end,
            Players = members,
        };
        return true;
    }

    /// <summary>A day at the fastest frame rate: the longest session a start may announce.</summary>
    public const int MaxEndFrame = 240 * 86_400;

    /// <summary>
    /// Writes 7 + 3 * players bytes: type, frame number, player count, the inputs in order and the
    /// bot mask. Two players give 13 bytes, eight give 31, and the buffer must hold that much.
    /// </summary>
    public static int Frame(Span<byte> buffer, int frame, ReadOnlySpan<RoundInput> inputs, byte newBots)
    {
        buffer[0] = FrameType;
        BinaryPrimitives.WriteInt32LittleEndian(buffer[1..], frame);
        buffer[5] = (byte)inputs.Length;
        var at = 6;
        foreach (var input in inputs)
        {
            input.Write(buffer[at..]);
            at += RoundInput.Size;
        }

        buffer[at++] = newBots;
        return at;
    }

    /// <summary>Reads a frame of <paramref name="players"/> inputs into <paramref name="inputs"/>.</summary>
    public static bool TryReadFrame(ReadOnlySpan<byte> data, int players, out int frame, Span<RoundInput> inputs, out byte newBots)
    {
        (frame, newBots) = (0, 0);
        // The expected player count comes from the caller, and both the exact length and the count
        // byte must match it. That makes the reads below stay inside the data; the inputs span
        // must have room for as many players.
        if (data.Length != 7 + (players * RoundInput.Size) || data[0] != FrameType || data[5] != players)
        {
            return false;
        }

        frame = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        for (var i = 0; i < players; i++)
        {
            inputs[i] = RoundInput.Read(data[(6 + (i * RoundInput.Size))..]);
            if (!inputs[i].IsValid)
            {
                return false;
            }
        }

        newBots = data[^1];
        // No bit may stand for a player who is not there: with 2 players a mask of 3 passes and 4
        // fails. With 8 players any byte passes.
        return frame >= 0 && (newBots >> players) == 0;
    }

    public static byte[] Stop(StopReason reason, int frame)
    {
        var buffer = new byte[6];
        buffer[0] = StopType;
        buffer[1] = (byte)reason;
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(2), frame);
        return buffer;
    }

    public static bool TryReadStop(ReadOnlySpan<byte> data, out StopReason reason, out int frame)
    {
        (reason, frame) = (StopReason.None, 0);
        // None is refused along with undefined values, because a receiver that stored it as its
        // stop reason would carry on as if no stop had come.
        if (data.Length != 6 || data[0] != StopType || !Enum.IsDefined((StopReason)data[1]) || data[1] == 0)
        {
            return false;
        }

        reason = (StopReason)data[1];
        frame = BinaryPrimitives.ReadInt32LittleEndian(data[2..]);
        return true;
    }

    /// <summary>
    /// Returns 8, the bytes used: type, frame number and a 3-byte input. This and the 9-byte hash
    /// must stay within MaxPeerMessage, the size of the buffer a peer writes them into.
    /// </summary>
    public static int Input(Span<byte> buffer, int frame, RoundInput input)
    {
        buffer[0] = InputType;
        BinaryPrimitives.WriteInt32LittleEndian(buffer[1..], frame);
        input.Write(buffer[5..]);
        return 5 + RoundInput.Size;
    }

    public static bool TryReadInput(ReadOnlySpan<byte> data, out int frame, out RoundInput input)
    {
        (frame, input) = (0, default);
        if (data.Length != 5 + RoundInput.Size || data[0] != InputType)
        {
            return false;
        }

        frame = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        input = RoundInput.Read(data[5..]);
        return input.IsValid;
    }

    public static int Hash(Span<byte> buffer, int frame, uint hash)
    {
        buffer[0] = HashType;
        BinaryPrimitives.WriteInt32LittleEndian(buffer[1..], frame);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer[5..], hash);
        return 9;
    }

    public static bool TryReadHash(ReadOnlySpan<byte> data, out int frame, out uint hash)
    {
        (frame, hash) = (0, 0);
        if (data.Length != 9 || data[0] != HashType)
        {
            return false;
        }

        frame = BinaryPrimitives.ReadInt32LittleEndian(data[1..]);
        hash = BinaryPrimitives.ReadUInt32LittleEndian(data[5..]);
        return true;
    }

    public static byte[] Refusal(JoinRefusal refusal) => [(byte)refusal];

    /// <summary>Why the host ended the connection, from the bytes it handed over; None when they say nothing known.</summary>
    public static JoinRefusal ReadRefusal(ReadOnlySpan<byte> data) =>
        data.Length == 1 && Enum.IsDefined((JoinRefusal)data[0]) ? (JoinRefusal)data[0] : JoinRefusal.None;

    private static int WriteMembers(byte[] buffer, int at, IReadOnlyList<LobbyMember> members)
    {
        buffer[at++] = (byte)members.Count;
        foreach (var member in members)
        {
            buffer[at++] = (byte)member.Slot;
            buffer[at++] = member.Look;
            at = WriteText(buffer, at, member.Name, MaxNameBytes);
        }

        return at;
    }

    /// <summary>
    /// Reads the count and then each member from the position on, leaving it after the last one.
    /// The caller checks for leftover bytes.
    /// </summary>
    private static bool TryReadMembers(ReadOnlySpan<byte> data, ref int at, List<LobbyMember> members)
    {
        members.Clear();
        if (at >= data.Length)
        {
            return false;
        }

        var count = data[at++];
        if (count is 0 or > MaxPlayers)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (at + 2 > data.Length)
            {
                return false;
            }

            var slot = data[at++];
            var look = data[at++];
            // Slots must run 0, 1, 2 and so on without gaps or repeats, so a member's place in the
            // list equals its slot.
            if (slot != i || look >= MaxLooks || !TryReadText(data, ref at, MaxNameBytes, out var name) || !IsShowable(name))
            {
                return false;
            }

            members.Add(new LobbyMember(slot, name, look));
        }

        return true;
    }

    /// <summary>
    /// Writes a length byte and then the text, cut to maxBytes if longer; a limit above 255 would
    /// not fit that byte. When the first byte left out continues a character, the cut moves back to
    /// where that character starts: 47 plain letters and an é are 49 bytes, and with a limit of 48
    /// only the 47 letters are written.
    /// </summary>
    private static int WriteText(byte[] buffer, int at, string text, int maxBytes)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var length = Math.Min(bytes.Length, maxBytes);
        // Never cut a character in two.
        while (length > 0 && length < bytes.Length && (bytes[length] & 0xC0) == 0x80)
        {
            length--;
        }

        buffer[at++] = (byte)length;
        bytes.AsSpan(0, length).CopyTo(buffer.AsSpan(at));
        return at + length;
    }

    /// <summary>
    /// Finds a length-prefixed field without copying it: start and length mark its bytes and the
    /// position moves past them. A length of zero is valid; one over the limit or past the end of
    /// the data is not.
    /// </summary>
    private static bool TryReadBytes(ReadOnlySpan<byte> data, ref int at, int maxBytes, out int start, out int length)
    {
        (start, length) = (0, 0);
        if (at >= data.Length)
        {
            return false;
        }

        length = data[at++];
        if (length > maxBytes || at + length > data.Length)
        {
            return false;
        }

        start = at;
        at += length;
        return true;
    }

    private static bool TryReadText(ReadOnlySpan<byte> data, ref int at, int maxBytes, out string text)
    {
        text = string.Empty;
        if (!TryReadBytes(data, ref at, maxBytes, out var start, out var length))
        {
            return false;
        }

        try
        {
            // Strict decoding throws on broken UTF-8, which is turned into a refusal; the default
            // decoder would put replacement characters in its place.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data.Slice(start, length));
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>A name with no control characters, which a lobby can show as it stands.</summary>
    private static bool IsShowable(string name)
    {
        // Line and paragraph separators and the two direction overrides are not control characters
        // to char.IsControl, so they are named one by one. Refusing surrogates also rules out
        // characters above U+FFFF, which includes most emoji. An empty name passes.
        foreach (var c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u202E' or '\u202D')
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>Why a round stopped for everyone.</summary>
public enum StopReason : byte
{
    /// <summary>
    /// These numbers go over the wire in a stop message, so changing one makes different builds
    /// misread each other.
    /// </summary>
    None = 0,

    /// <summary>A peer's simulation differs from the host's.</summary>
    Mismatch = 1,

    /// <summary>The host left.</summary>
    HostLeft = 2,

    /// <summary>The host sent something it never should.</summary>
    BadHost = 3,
}

/// <summary>Why a host would not let a peer in, or put it out.</summary>
public enum JoinRefusal : byte
{
    /// <summary>
    /// Also what ReadRefusal gives for an empty or unknown reason, such as a plain disconnection.
    /// The values are sent as they are and must keep their numbers.
    /// </summary>
    None = 0,
    WrongCode = 1,
    WrongBuild = 2,
    Full = 3,
    Malformed = 4,
    Misbehaved = 5,
}
