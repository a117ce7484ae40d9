using System.Security.Cryptography;
using System.Text;

namespace TreasureField.Platform.Network;

/// <summary>
/// The short code a host shows and a joining player types: six letters and digits that cannot be mistaken for each
/// other. Compared in constant time, so a guesser learns nothing from how long a refusal takes.
/// </summary>
public static class JoinCode
{
    public const int Length = 6;

    /// <summary>The characters a code is made of (no 0/O, 1/I/L).</summary>
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    public static string Generate()
    {
        Span<char> code = stackalloc char[Length];
        for (var i = 0; i < Length; i++)
        {
            code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }

        return new string(code);
    }

    /// <summary>A typed code as it is compared: trimmed, upper case; null when it holds anything but the code's characters.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed is null)
        {
            return null;
        }

        var code = typed.Trim().ToUpperInvariant();
        if (code.Length != Length)
        {
            return null;
        }

        foreach (var c in code)
        {
            if (!Alphabet.Contains(c, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return code;
    }

    /// <summary>Whether the offered code is the expected one, in time that does not depend on where they differ.</summary>
    public static bool Matches(string expected, ReadOnlySpan<byte> offered)
    {
        ArgumentNullException.ThrowIfNull(expected);
        Span<byte> want = stackalloc byte[Length];
        var written = Encoding.ASCII.GetBytes(expected.AsSpan(0, Math.Min(expected.Length, Length)), want);
        Span<byte> given = stackalloc byte[Length];
        offered[..Math.Min(offered.Length, Length)].CopyTo(given);
        // Both sides are compared over the whole length; a wrong length still costs the same comparison.
        var same = CryptographicOperations.FixedTimeEquals(want, given);
        return same & written == Length & offered.Length == Length;
    }
}
