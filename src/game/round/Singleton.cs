using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Round;

/// <summary>
/// Base of the round's single-instance components. The instance is looked up on demand and cached;
/// once the cached one is destroyed (a scene change) the next access searches again.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed || !Engine.HasCurrent || instance.Engine != Engine.Current)
            {
                instance = Engine.HasCurrent ? Engine.Current.FindFirst<T>() : null;
            }

            return instance;
        }
    }
}
