/*
 * Pins the colour sequence that a hit blink puts on a renderer, frame by frame. Blinking builds a
 * one-object scene and hands back the effect with its renderer; the tests then call Activation and
 * sample the colour as frames pass. The body colour has no red in it, so the red channel alone
 * shows how far a blink has gone.
 */
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Blinking_effect_tests
{
    private static readonly Color Body = new(0f, 0f, 1f, 1f);

    private static (Action_scene Scene, Blinking_effect Blink, MeshRenderer Renderer) Blinking(int repetitions = 2)
    {
        Blinking_effect blink = null!;
        MeshRenderer renderer = null!;
        var scene = Action_scene.Build(() =>
        {
            var target = new SceneObject("Target");
            renderer = target.AddComponent(new MeshRenderer(MeshShapes.Box(), Body));
            blink = target.AddComponent(new Blinking_effect { Material_body_array = [renderer], Number_repetitions = repetitions });
        });
        // One frame runs before the handover, so a test's Activation comes after the effect's own
        // first frame.
        scene.Frames(1);
        return (scene, blink, renderer);
    }

    /// <summary>The red share of each frame's colour: one colour step per 0.01 s frame.</summary>
    private static List<float> Reds(Action_scene scene, MeshRenderer renderer, int frames)
    {
        var reds = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            scene.Frames(1, 0.01f);
            // Rounded to four places, so that sums of quarter steps compare equal to the expected
            // list.
            reds.Add(MathF.Round(renderer.Color.R, 4));
        }

        return reds;
    }

    [Fact]
    public void One_hit_gives_two_blinks_of_eight_steps_and_ends_at_the_first_frame_colour()
    {
        var (scene, blink, renderer) = Blinking();
        blink.Activation();
        var reds = Reds(scene, renderer, 18);
        // A blink is four steps up and four down, so two take 16 frames; the last two zeros show
        // that no third one follows.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f, 0f], reds);
        Assert.Equal(Body, renderer.Color);
        Assert.False(blink.Damage_effect_coroutine!.IsRunning);
    }

    [Fact]
    public void A_new_hit_restarts_from_factor_zero_without_restoring_first()
    {
        var (scene, blink, renderer) = Blinking();
        blink.Activation();
        Assert.Equal([0.25f, 0.5f, 0.75f], Reds(scene, renderer, 3));
        blink.Activation();
        // Activation itself leaves the colour at 0.75. The next frame gives 0.25, where an
        // undisturbed blink would have gone on to 1.
        Assert.Equal(0.75f, renderer.Color.R, 4);
        Assert.Equal([0.25f, 0.5f], Reds(scene, renderer, 2));
    }

    [Fact]
    public void No_repetitions_end_at_once_without_a_colour_change()
    {
        var (scene, blink, renderer) = Blinking(repetitions: 0);
        blink.Activation();
        scene.Frames(3, 0.01f);
        Assert.Equal(Body, renderer.Color);
        Assert.False(blink.Damage_effect_coroutine!.IsRunning);
    }
}
