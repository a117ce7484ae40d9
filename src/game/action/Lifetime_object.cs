using System.Collections;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Destroys its object a fixed time after each activation; deactivating it ends the countdown.</summary>
public class Lifetime_object : Component
{
    public float Time_destroy = 10f;

    /// <summary>Destroy rather than deactivate; both values destroy the object.</summary>
    public bool Destroy_bool = true;

    protected override void OnActivate() => StartSequence(Destroy_coroutine());

    private IEnumerator Destroy_coroutine()
    {
        yield return Wait.Seconds(Time_destroy);
        Destroy(SceneObject);
    }
}
