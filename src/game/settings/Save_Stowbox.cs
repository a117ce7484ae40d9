using System.Collections.Immutable;
using System.Globalization;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;

namespace TreasureField.Game.Settings;

/// <summary>
/// Typed parameters over the settings store. The key of a parameter is its enumeration value's name
/// ("Money_value"), or for a level "Money_value_Lvl_3". Missing keys read 1.0, 1 and false; a bool is
/// stored as int and true only for exactly 1. Every write is flushed at once, so a value survives
/// the game being killed right after.
/// </summary>
public static class Save_Stowbox
{
    private const string Level_separator = "_Lvl_";
    private const float Default_float = 1f;
    private const int Default_int = 1;

    // The names once, so reading a plain key each frame costs nothing.
    private static readonly ImmutableArray<string> Float_keys = [.. Enum.GetNames<Type_parameter_value_float>()];
    private static readonly ImmutableArray<string> Int_keys = [.. Enum.GetNames<Type_parameter_value_int>()];
    private static readonly ImmutableArray<string> Bool_keys = [.. Enum.GetNames<Type_parameter_bool>()];

    public static void Save_parameter(Type_parameter_value_float _parameter, float _value) =>
        Write_float(Key(_parameter), _value);

    public static void Save_parameter(Type_parameter_value_float _parameter, int _lvl_index, float _value) =>
        Write_float(Level_key(Key(_parameter), _lvl_index), _value);

    public static void Save_parameter(Type_parameter_value_int _parameter, int _value) =>
        Write_int(Key(_parameter), _value);

    public static void Save_parameter(Type_parameter_value_int _parameter, int _lvl_index, int _value) =>
        Write_int(Level_key(Key(_parameter), _lvl_index), _value);

    public static void Save_parameter(Type_parameter_bool _parameter, bool _bool) =>
        Write_int(Key(_parameter), _bool ? 1 : 0);

    public static void Save_parameter(Type_parameter_bool _parameter, int _lvl_index, bool _bool) =>
        Write_int(Level_key(Key(_parameter), _lvl_index), _bool ? 1 : 0);

    public static float Know_parameter(Type_parameter_value_float _parameter) => Read_float(Key(_parameter));

    public static float Know_parameter(Type_parameter_value_float _parameter, int _lvl_index) =>
        Read_float(Level_key(Key(_parameter), _lvl_index));

    public static int Know_parameter(Type_parameter_value_int _parameter) => Read_int(Key(_parameter));

    public static int Know_parameter(Type_parameter_value_int _parameter, int _lvl_index) =>
        Read_int(Level_key(Key(_parameter), _lvl_index));

    public static bool Know_parameter(Type_parameter_bool _parameter) => Read_bool(Key(_parameter));

    public static bool Know_parameter(Type_parameter_bool _parameter, int _lvl_index) =>
        Read_bool(Level_key(Key(_parameter), _lvl_index));

    /// <summary>The running engine's settings store: the saves are static calls, the store is the engine's.</summary>
    private static SettingsStore Store => SettingsStore.Of(Engine.Current);

    /// <summary>
    /// Deletes every entry (parameters, scene hand-off, key bindings), then writes the two values
    /// whose absence would read wrong: no random next level, and a balance of 0 rather than 1.
    /// </summary>
    public static void Clear_save()
    {
        var store = Store;
        store.DeleteAll();
        store.Flush();
        Save_parameter(Type_parameter_bool.Random_next_lvl_bool, false);
        Save_parameter(Type_parameter_value_int.Money_value, 0);
    }

    private static void Write_float(string _key, float _value)
    {
        var store = Store;
        store.SetFloat(_key, _value);
        store.Flush();
    }

    private static void Write_int(string _key, int _value)
    {
        var store = Store;
        store.SetInt(_key, _value);
        store.Flush();
    }

    private static float Read_float(string _key)
    {
        var store = Store;
        return store.HasKey(_key) ? store.GetFloat(_key, Default_float) : Default_float;
    }

    private static int Read_int(string _key)
    {
        var store = Store;
        return store.HasKey(_key) ? store.GetInt(_key, Default_int) : Default_int;
    }

    private static bool Read_bool(string _key)
    {
        var store = Store;
        return store.HasKey(_key) && store.GetInt(_key, 0) == 1;
    }

    private static string Key(Type_parameter_value_float _parameter) => Name(Float_keys, (int)_parameter, _parameter);

    private static string Key(Type_parameter_value_int _parameter) => Name(Int_keys, (int)_parameter, _parameter);

    private static string Key(Type_parameter_bool _parameter) => Name(Bool_keys, (int)_parameter, _parameter);

    // The enumerations number their values 0, 1, 2... so a value indexes its name; a value cast
    // from an unknown number falls back to its decimal text.
    private static string Name<T>(ImmutableArray<string> _names, int _index, T _parameter) where T : struct, Enum =>
        _index >= 0 && _index < _names.Length ? _names[_index] : _parameter.ToString();

    private static string Level_key(string _key, int _lvl_index) =>
        _key + Level_separator + _lvl_index.ToString(CultureInfo.InvariantCulture);
}
