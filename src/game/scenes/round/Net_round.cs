using TreasureField.Game.Shop;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// A round played by several people on several machines: who plays in which slot (0 is the host), how each looks, and
/// which slot is this machine's. Every machine builds the same round from it; the people take the first slots (the
/// player's place, then the places of the level's first rivals) and bots the rest.
/// </summary>
public sealed class Net_round
{
    public required int Local_slot { get; init; }

    public required string[] Names { get; init; }

    /// <summary>Each person's look as the lobby carried it (see <see cref="Net_look"/>).</summary>
    public required byte[] Looks { get; init; }

    public int Players => Names.Length;
}

/// <summary>A worn look as one byte for the lobby: the colour, the hat and the trail, each by its place in the catalogue.</summary>
public static class Net_look
{
    public static byte Encode(Look _look)
    {
        ArgumentNullException.ThrowIfNull(_look);
        return (byte)((Index(_look.Colour) << 4) | (Index(_look.Hat) << 2) | Index(_look.Trail));
    }

    /// <summary>The look a byte stands for; a part the catalogue does not have is the standard one.</summary>
    public static Look Decode(byte _look) =>
        new(Item(Look_kind.Colour, _look >> 4), Item(Look_kind.Hat, (_look >> 2) & 3), Item(Look_kind.Trail, _look & 3));

    private static int Index(Look_item _item)
    {
        var index = 0;
        foreach (var item in Look_items.All)
        {
            if (item.Kind != _item.Kind)
            {
                continue;
            }

            if (item.Id == _item.Id)
            {
                return Math.Min(index, _item.Kind == Look_kind.Colour ? 7 : 3);
            }

            index++;
        }

        return 0;
    }

    private static Look_item Item(Look_kind _kind, int _index)
    {
        var index = 0;
        foreach (var item in Look_items.All)
        {
            if (item.Kind == _kind && index++ == _index)
            {
                return item;
            }
        }

        return Look_items.Standard(_kind);
    }
}
