using System.Numerics;

namespace TreasureField.Platform.Network;

/// <summary>
/// One player's input for one frame, quantized so every machine simulates the same bits: the steering direction as two
/// signed bytes (−127..127 per axis) and a byte of action buttons.
/// </summary>
public readonly record struct RoundInput(sbyte X, sbyte Y, byte Buttons)
{
    public const int Size = 3;

    public const byte Dig = 1;
    public const byte Throw = 2;
    public const byte Attack = 4;
    public const byte KnownButtons = Dig | Throw | Attack;

    private const float Scale = 127f;

    /// <summary>The direction quantized: each axis rounded to a 127th, clamped to −1..1.</summary>
    public static RoundInput From(Vector2 direction, byte buttons = 0)
    {
        static sbyte Axis(float value) => float.IsFinite(value) ? (sbyte)Math.Clamp(MathF.Round(value * Scale), -127f, 127f) : (sbyte)0;
        return new RoundInput(Axis(direction.X), Axis(direction.Y), (byte)(buttons & KnownButtons));
    }

    /// <summary>The direction these bits stand for, cut to length 1 (the same on every machine: it is computed from the bits alone).</summary>
    public Vector2 Direction
    {
        get
        {
            var direction = new Vector2(X / Scale, Y / Scale);
            var squared = direction.LengthSquared();
            return squared > 1f ? direction / MathF.Sqrt(squared) : direction;
        }
    }

    /// <summary>Within its bounds: each axis −127..127, no unknown button.</summary>
    public bool IsValid => X != sbyte.MinValue && Y != sbyte.MinValue && (Buttons & ~KnownButtons) == 0;

    public void Write(Span<byte> into)
    {
        into[0] = (byte)X;
        into[1] = (byte)Y;
        into[2] = Buttons;
    }

    public static RoundInput Read(ReadOnlySpan<byte> from) => new((sbyte)from[0], (sbyte)from[1], from[2]);
}
