/*
 * Plays the character controller on a bare figure and checks states, events and part movement.
 * Each test makes its own Rig, which loads a one-object scene with five child parts and an
 * Animator. The tests start a state by name, trigger or bool, let whole frames pass and then read
 * the current state. Time moves only through Frames and Seconds, so the results do not depend on
 * the real clock.
 */
using TreasureField.Game.Characters;
using TreasureField.Game.Scenes.Models;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>The characters' clips and controller, on a figure of the five parts they move, at 60 frames a second.</summary>
public sealed class Character_animations_tests
{
    private static Rig Character() => new();

    [Fact]
    public void Digging_plays_its_four_strokes_for_the_dig_time_then_returns_to_idle()
    {
        var rig = Character();
        var strokes = 0;
        // Added before Play, so no stroke can go by uncounted.
        rig.Animator.AddEventListener("Dig", () => strokes++);

        rig.Animator.Play("Digging");
        rig.Seconds(Animation_names.Dig_duration - 0.1f);
        Assert.True(rig.Animator.IsInState("Digging"));

        // Ends 0.3 s past the dig time: −0.1 + 0.4. That leaves room for the change to Idle.
        rig.Seconds(0.4f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(Character_animations.Dig_strokes, strokes);
    }

    [Fact]
    public void Stun_holds_until_the_trigger_then_recovers_through_stun_end_to_idle()
    {
        var rig = Character();
        rig.Animator.Play("Stun");
        // Two seconds without a trigger show that the stun does not run out by itself.
        rig.Seconds(2f);
        Assert.True(rig.Animator.IsInState("Stun"));

        rig.Animator.SetTrigger("Stun_end");
        rig.Seconds(0.2f);
        Assert.Equal("Stun_end", rig.Animator.CurrentStateName);
        // By now 0.7 s have passed since the trigger, enough for Stun_end to finish and hand over
        // to Idle.
        rig.Seconds(0.5f);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void The_strike_swings_the_right_arm_and_brackets_the_blow_with_weapon_events()
    {
        var rig = Character();
        var order = new List<string>();
        foreach (var name in new[] { "Weapon_on", "Strike", "Weapon_off" })
        {
            rig.Animator.AddEventListener(name, e => order.Add(e.FunctionName));
        }

        rig.Animator.Play("Attack");
        // Fifteen frames in, the arm is caught in mid-swing, more than 90 degrees from its
        // unrotated pose.
        rig.Seconds(0.25f);
        Assert.True(Rotations.Angle(System.Numerics.Quaternion.Identity, rig.Part("ArmR").LocalRotation) > 90f);

        rig.Seconds(1.5f);
        Assert.Equal(["Weapon_on", "Strike", "Weapon_off"], order);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Walking_bobs_the_body_and_stopping_goes_back_to_idle()
    {
        var rig = Character();
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        rig.Animator.SetBool("Move", true);
        // One second of walking, sampled every frame, because the bob shows only as the gap
        // between the highest and lowest point.
        for (var i = 0; i < 60; i++)
        {
            rig.Frames(1);
            var y = rig.Part("Body").LocalPosition.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }

        Assert.True(rig.Animator.IsInState("Move"));
        Assert.InRange(highest - lowest, 0.04f, 0.1f);

        rig.Animator.SetBool("Move", false);
        rig.Seconds(0.3f);
        Assert.True(rig.Animator.IsInState("Idle"));
    }

    private sealed class Rig
    {
        private readonly Engine engine;

        public Rig()
        {
            Animator? animator = null;
            engine = new Engine(new SceneBuildList(new SceneDefinition("Animated", _ =>
            {
                var hero = new SceneObject("Hero");
                // The parts are direct children of the hero, where Part looks them up by name, and
                // they exist before the Animator is added.
                foreach (var part in new[] { Animation_names.Body, Animation_names.Head, Animation_names.Bag, Animation_names.ArmL, Animation_names.ArmR })
                {
                    new SceneObject(part, hero.Transform);
                }

                animator = hero.AddComponent(new Animator { Controller = Character_animations.Create_controller() });
            })));
            engine.LoadSceneNow(0);
            // Set only now, since the scene factory runs during the load.
            Animator = animator!;
        }

        public Animator Animator { get; }

        public Transform Part(string name) => Animator.Transform.Find(name)!;

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                engine.RunFrame(1f / 60f);
            }
        }

        /// <summary>
        /// Rounds to whole frames: 0.25 s gives 15, and less than half a frame gives none.
        /// </summary>
        public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));
    }
}
