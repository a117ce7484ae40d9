namespace TreasureField.Platform.Input;

/// <summary>A backend laid over another (key taps, a recorder): whoever looks for the script finds it underneath.</summary>
public interface IWrappedInput
{
    IInputBackend Inner { get; }
}
