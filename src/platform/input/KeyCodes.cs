using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
namespace TreasureField.Platform.Input;

/// <summary>The key codes as a list in ascending order, and their names both ways.</summary>
public static class KeyCodes
{
    /// <summary>One more than the largest key code: state tables are indexed by the code itself.</summary>
    public const int TableSize = (int)KeyCode.GamepadRightShoulder + 1;

    /// <summary>The number of mouse buttons with key codes (Mouse0..Mouse6).</summary>
    public const int MouseButtonCount = 7;

    private static readonly ImmutableArray<KeyCode> AscendingCodes = [.. CreateAscending()];
    private static readonly ReadOnlyCollection<KeyCode> Ascending = Array.AsReadOnly(AscendingCodes.ToArray());
    private static readonly ImmutableArray<string> NamesByCode = [.. CreateNames()];
    private static readonly FrozenDictionary<string, KeyCode> CodesByName = CreateLookup().ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Every key code except <see cref="KeyCode.None"/>, in ascending numeric order.</summary>
    public static IReadOnlyList<KeyCode> All => Ascending;

    /// <summary>The same codes for a loop run every frame: indexed directly, not through a list interface.</summary>
    internal static ReadOnlySpan<KeyCode> AllSpan => AscendingCodes.AsSpan();

    /// <summary>The stored name of a key code ("Space", "Mouse0"); an unknown number gives its digits.</summary>
    public static string NameOf(KeyCode code)
    {
        var index = (int)code;
        return index >= 0 && index < NamesByCode.Length && NamesByCode[index].Length > 0 ? NamesByCode[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a stored name, letter for letter (no numbers, no other casing).</summary>
    public static bool TryParse(string? name, out KeyCode code)
    {
        if (name is not null && CodesByName.TryGetValue(name, out code))
        {
            return true;
        }

        code = KeyCode.None;
        return false;
    }

    /// <summary>Like <see cref="TryParse"/>, but an unknown name is an error that lists a few valid ones.</summary>
    public static KeyCode Parse(string name) => TryParse(name, out var code)
        ? code
        : throw new ArgumentException($"'{name}' is not a key name. Key names are spelled like \"Space\", \"Escape\", \"A\", \"Alpha1\", \"LeftShift\", \"Mouse0\".", nameof(name));

    public static bool IsDefined(KeyCode code)
    {
        var index = (int)code;
        return index >= 0 && index < NamesByCode.Length && NamesByCode[index].Length > 0;
    }

    public static bool IsMouseButton(KeyCode code) => code is >= KeyCode.Mouse0 and <= KeyCode.Mouse6;

    public static bool IsGamepadButton(KeyCode code) => code is >= KeyCode.GamepadA and <= KeyCode.GamepadRightShoulder;

    /// <summary>Mouse button 0..6 as a key code.</summary>
    public static KeyCode MouseButton(int button) => button is >= 0 and < MouseButtonCount
        ? KeyCode.Mouse0 + button
        : throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are numbered 0 to 6.");

    private static KeyCode[] CreateAscending()
    {
        var values = Enum.GetValues<KeyCode>();
        Array.Sort(values);
        return Array.FindAll(values, static v => v != KeyCode.None);
    }

    private static string[] CreateNames()
    {
        var names = new string[TableSize];
        Array.Fill(names, string.Empty);
        foreach (var code in Enum.GetValues<KeyCode>())
        {
            names[(int)code] = Enum.GetName(code)!;
        }

        return names;
    }

    private static Dictionary<string, KeyCode> CreateLookup()
    {
        var lookup = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        foreach (var code in Enum.GetValues<KeyCode>())
        {
            lookup[Enum.GetName(code)!] = code;
        }

        return lookup;
    }
}
