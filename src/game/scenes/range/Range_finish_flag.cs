using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Range;

/// <summary>Beside the finish trigger (and before it): notes in the tally that the player made it to the end.</summary>
internal sealed class Range_finish_flag : Component, ITriggerEnterHandler
{
    public Range_score? Score;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player"))
        {
            Score?.Finished();
        }
    }
}
