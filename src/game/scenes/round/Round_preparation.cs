using System.Numerics;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Models;
using TreasureField.Platform.Navigation;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The part of a round scene's build that can run off the main thread, while the loading scene shows
/// its bar: the field's walkable area, baked from the level's own outlines (the same values its
/// models get), reporting its progress as it goes.
/// </summary>
internal static class Round_preparation
{
    public static NavigationMesh Bake(Level_definition _level, IProgress<float> _progress)
    {
        var outlines = new NavigationFootprint[_level.Obstacles.Length + 1];
        for (var i = 0; i < _level.Obstacles.Length; i++)
        {
            var obstacle = _level.Obstacles[i];
            var yaw = obstacle.Kind == Obstacle_kind.Fence ? obstacle.Yaw : 0f;
            outlines[i] = Field_models.Outline(obstacle).Footprint(obstacle.Position, yaw);
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _level.Store_yaw * MathF.PI / 180f);
        var hut = _level.Store_position + Vector3.Transform(Store_model.Hut_offset, turn);
        outlines[^1] = Store_model.Hut_outline.Footprint(hut, _level.Store_yaw);

        var half = _level.Size * 0.5f;
        return NavigationMesh.Bake(-half, half, 0f, Field_models.Walk_cell_size, Field_models.Walk_agent_radius, outlines, _progress);
    }
}
