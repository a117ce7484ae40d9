using TreasureField.Game.Round;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>Ends the round when the player's character enters it, and fires the celebration effects.</summary>
public class Finish_trigger : Component, ITriggerEnterHandler
{
    public ParticleSystem[] PS_array = [];

    /// <summary>Objects the trigger ignores; nothing fills it, so every "Player" entry ends the round.</summary>
    public List<SceneObject> Obj_finish_list = [];

    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || Obj_finish_list.Contains(other.SceneObject))
        {
            return;
        }

        Game_administrator.Instance?.End_game(false);
        for (var i = 0; i < PS_array.Length; i++)
        {
            PS_array[i].Play();
        }
    }
}
