using System.Numerics;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>Turns a bot's model toward where its agent walks, leaving the body (and its sensors) unturned.</summary>
internal sealed class Face_travel : Component
{
    public NavigationAgent? Agent;

    public Transform? Turning;

    protected override void OnLateFrame()
    {
        if (Agent is null || Turning is null)
        {
            return;
        }

        var velocity = Agent.Velocity;
        if ((velocity.X * velocity.X) + (velocity.Z * velocity.Z) > 0.04f)
        {
            Turning.Rotation = TreasureField.Platform.Runtime.Rotations.LookRotation(new Vector3(velocity.X, 0f, velocity.Z), Vector3.UnitY);
        }
    }
}
