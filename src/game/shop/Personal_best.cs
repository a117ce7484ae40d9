using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Shop;

/// <summary>A field's best results so far: the highest score and the best (lowest) place, each kept on its own.</summary>
public readonly record struct Best_result(int? Score, int? Place);

/// <summary>The two stored keys of a field's bests, made once, so reading and writing them at a round's end allocates nothing.</summary>
public readonly record struct Best_keys(string Score, string Place)
{
    public static Best_keys Of(string _field) => new(Personal_best.Score_key(_field), Personal_best.Place_key(_field));

    public bool Known => Score is not null;
}

/// <summary>What a round's result beat.</summary>
public readonly record struct Best_beaten(bool Score, bool Place)
{
    public bool Any => Score || Place;
}

/// <summary>
/// Personal bests per field in the settings store, ints under "Best_score_" and "Best_place_" and the
/// field's scene name ("Best_score_Level_1"). They are written at a round's end, and only when beaten:
/// a score above the best (a first round's score above 0), a place above the best (any place, the
/// first time). A damaged entry (another type, a score below 0, a place below 1) counts as no best,
/// with one line saying so, and the next round's result replaces it.
/// </summary>
public static class Personal_best
{
    public static string Score_key(string _field) => "Best_score_" + _field;

    public static string Place_key(string _field) => "Best_place_" + _field;

    public static Best_result Of(string _field) => Of(Best_keys.Of(_field));

    public static Best_result Of(Best_keys _keys)
    {
        var store = Store;
        return new Best_result(Read(store, _keys.Score, 0), Read(store, _keys.Place, 1));
    }

    /// <summary>
    /// The round's end writes the balance and the field's two bests in one frame; the store gets room for those it
    /// does not hold yet when the round loads, so that frame does not grow it.
    /// </summary>
    public static void Make_room(Best_keys _keys) => Store.MakeRoomFor([Money_key, _keys.Score, _keys.Place]);

    /// <summary>Stores what <paramref name="_score"/> and <paramref name="_place"/> beat, with one flush, and says what that was.</summary>
    public static Best_beaten Record(string _field, int _score, int _place) => Record(Best_keys.Of(_field), _score, _place);

    public static Best_beaten Record(Best_keys _keys, int _score, int _place)
    {
        var best = Of(_keys);
        var beaten = new Best_beaten(_score > (best.Score ?? 0), _place >= 1 && _place < (best.Place ?? int.MaxValue));
        if (!beaten.Any)
        {
            return beaten;
        }

        var store = Store;
        if (beaten.Score)
        {
            store.SetInt(_keys.Score, _score);
        }

        if (beaten.Place)
        {
            store.SetInt(_keys.Place, _place);
        }

        store.Flush();
        return beaten;
    }

    private static int? Read(SettingsStore _store, string _key, int _lowest)
    {
        if (!_store.HasKey(_key))
        {
            return null;
        }

        // Read twice with two defaults: an entry of another type gives each default back.
        var value = _store.GetInt(_key, int.MinValue);
        if (value >= _lowest && value == _store.GetInt(_key, int.MaxValue))
        {
            return value;
        }

        Engine.Current.Diagnostics.ReportOnce(_store, _key, $"Shop: the personal best \"{_key}\" is damaged; it counts as no best until the next round on the field.");
        return null;
    }

    private const string Money_key = nameof(Type_parameter_value_int.Money_value);

    private static SettingsStore Store => SettingsStore.Of(Engine.Current);
}
