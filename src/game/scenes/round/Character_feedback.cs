using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using static TreasureField.Game.Scenes.Models.Model_parts;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// What a character shows of its state over its head: the dig's bar (the player's longer and brighter) and
/// the stars of a stun. Built on the character's root, which does not turn, so both stay level for the camera.
/// </summary>
internal static class Character_feedback
{
    public static void Build(Character character, bool player)
    {
        var root = character.Transform;
        var length = player ? 1.8f : 1.2f;
        var thickness = player ? 0.26f : 0.18f;
        var bar = Empty(root, "Dig_bar", new Vector3(0f, player ? 2.75f : 2.5f, 0f));
        Part(bar.Transform, "Track", Mesh.Box, new Color(0.08f, 0.1f, 0.14f), Vector3.Zero, new Vector3(length + 0.08f, thickness, thickness), shadow: false);
        var fill = Part(bar.Transform, "Fill", Mesh.Box, player ? new Color(0.3f, 1f, 0.35f) : new Color(1f, 0.85f, 0.3f), Vector3.Zero, new Vector3(0f, thickness, thickness), shadow: false);
        character.SceneObject.AddComponent(new Dig_ring { Character_script = character, Bar = bar, Fill = fill.Transform, Length = length, Thickness = thickness });

        var stars = Empty(root, "Stun_stars", new Vector3(0f, 2.25f, 0f));
        const int count = 5;
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            var place = new Vector3(MathF.Cos(angle) * 0.55f, 0.08f * (i % 2), MathF.Sin(angle) * 0.55f);
            Part(stars.Transform, "Star_" + (i + 1), Mesh.Box, new Color(1f, 0.92f, 0.25f), place, new Vector3(0.2f, 0.2f, 0.2f), new Vector3(45f, 0f, 45f), shadow: false);
        }

        character.SceneObject.AddComponent(new Stun_mark { Character_script = character, Stars = stars.Transform });
    }
}
