using System.Collections.Immutable;
using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Shop;

/// <summary>What a press on a look for sale came to.</summary>
public enum Purchase_result
{
    Bought = 0,
    Already_owned = 1,
    Too_expensive = 2,
}

/// <summary>
/// The shop's entries in the settings store: "Shop_owned", the ids of the looks bought, joined by
/// commas (a string), and per kind the look worn ("Look_Colour", "Look_Hat", "Look_Trail", an id).
/// A purchase follows the balance's rule: one that would take "Money_value" below 0 is refused and
/// changes nothing; otherwise the new balance, the look owned and worn are written together with
/// one flush, so a purchase is on disk whole or not at all. An entry that is damaged (another type,
/// an unknown id, a look not owned) reads as the standard look, with one line saying so.
/// </summary>
public static class Look_store
{
    public const string Owned_key = "Shop_owned";

    private const char Separator = ',';
    private const string Wrong_type = "\u0001";

    private static readonly ImmutableArray<string> Worn_keys = [.. Enum.GetNames<Look_kind>().Select(name => "Look_" + name)];

    private static readonly string Money_key = nameof(Type_parameter_value_int.Money_value);

    public static string Worn_key(Look_kind _kind) => Worn_keys[(int)_kind];

    /// <summary>The balance as the rounds keep it (a store never written reads 1, as the rounds read it).</summary>
    public static int Balance() => Save_Stowbox.Know_parameter(Type_parameter_value_int.Money_value);

    public static bool Owns(Look_item _item) => _item.Standard || Owned().Contains(_item.Id);

    /// <summary>The looks bought, in the order bought; unknown ids of a damaged entry are left out.</summary>
    public static ImmutableArray<string> Owned()
    {
        var store = Store;
        if (!store.HasKey(Owned_key))
        {
            return [];
        }

        var stored = store.GetString(Owned_key, Wrong_type);
        if (stored == Wrong_type)
        {
            Report(store, Owned_key, $"Shop: the entry \"{Owned_key}\" is not a list of looks; no bought look is counted.");
            return [];
        }

        var owned = ImmutableArray.CreateBuilder<string>();
        var unknown = 0;
        foreach (var part in stored.Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Look_items.Find(part) is { Standard: false } && !owned.Contains(part))
            {
                owned.Add(part);
            }
            else
            {
                unknown++;
            }
        }

        if (unknown > 0)
        {
            Report(store, Owned_key, $"Shop: the entry \"{Owned_key}\" holds {unknown} name(s) of no look for sale; they are ignored.");
        }

        return owned.ToImmutable();
    }

    /// <summary>The look of that kind the player wears: the stored one when it is known, of that kind and owned, else the standard.</summary>
    public static Look_item Worn(Look_kind _kind)
    {
        var store = Store;
        var key = Worn_key(_kind);
        var standard = Look_items.Standard(_kind);
        if (!store.HasKey(key))
        {
            return standard;
        }

        var stored = store.GetString(key, Wrong_type);
        if (Look_items.Find(stored) is { } item && item.Kind == _kind && Owns(item))
        {
            return item;
        }

        var shown = stored == Wrong_type ? "a value of another type" : "a name";
        Report(store, key, $"Shop: the entry \"{key}\" holds {shown}, which is no owned look of its kind; the standard {standard.Id} is worn.");
        return standard;
    }

    /// <summary>The whole look worn, one item per kind.</summary>
    public static Look Worn_look() => new(Worn(Look_kind.Colour), Worn(Look_kind.Hat), Worn(Look_kind.Trail));

    /// <summary>Puts on an owned look; false (and nothing stored) for one not owned.</summary>
    public static bool Wear(Look_item _item)
    {
        if (!Owns(_item))
        {
            return false;
        }

        var store = Store;
        store.SetString(Worn_key(_item.Kind), _item.Id);
        store.Flush();
        return true;
    }

    /// <summary>
    /// Buys a look and puts it on. Refused, with nothing changed, when the balance is smaller than the
    /// price; an owned look is not bought twice.
    /// </summary>
    public static Purchase_result Buy(Look_item _item)
    {
        if (Owns(_item))
        {
            return Purchase_result.Already_owned;
        }

        var balance = Balance();
        if ((long)balance - _item.Price < 0)
        {
            return Purchase_result.Too_expensive;
        }

        var owned = Owned().Add(_item.Id);
        var store = Store;
        store.SetInt(Money_key, balance - _item.Price);
        store.SetString(Owned_key, string.Join(Separator, owned));
        store.SetString(Worn_key(_item.Kind), _item.Id);
        store.Flush();
        return Purchase_result.Bought;
    }

    private static SettingsStore Store => SettingsStore.Of(Engine.Current);

    // One line per entry and run: the shop and every round read the entries again.
    private static void Report(SettingsStore _store, string _key, string _message) =>
        Engine.Current.Diagnostics.ReportOnce(_store, _key, _message);
}

/// <summary>A whole look: the colour, the hat and the trail worn together.</summary>
public sealed record Look(Look_item Colour, Look_item Hat, Look_item Trail)
{
    public static Look Standard { get; } = new(Look_items.Standard(Look_kind.Colour), Look_items.Standard(Look_kind.Hat), Look_items.Standard(Look_kind.Trail));
}
