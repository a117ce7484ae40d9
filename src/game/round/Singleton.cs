using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Round;

/// <summary>
/// Base of the round's single-instance components. The lookup reads through the running engine, which
/// keeps the instance found until it is destroyed (a scene change), then searches again.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? Instance => Engine.HasCurrent ? Engine.Current.FindSingle<T>() : null;
}
