/*
 * Runs a crowd of ten animated, sounding figures and demands that the frame loop allocates nothing
 * once warm. Character builds one controller that the figures share, the scene callback gives each
 * figure its parts, an Animator, a looping AudioSource and an Actor, and the Actor then drives
 * them through a repeating script of 240 frames. Warm-up has to come before the measurement,
 * because first-time work such as listener registration and clip creation does allocate. The
 * measured stretch therefore repeats states that have already been entered once.
 */
using TreasureField.Platform.Animation;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Animation;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps work from
/// the collection's other tests out of the allocation count.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class AnimationAllocationTests
{
    /// <summary>Walks, stops, digs, strikes and gets stunned in turn, with a sound at every step event.</summary>
    private sealed class Actor : Component
    {
        /// <summary>
        /// Null until OnFirstFrame fills them in, so nothing here may be used before that.
        /// </summary>
        private Animator animator = null!;
        private AudioSource source = null!;
        private AudioClip step = null!;
        private int frame;

        protected internal override void OnFirstFrame()
        {
            animator = GetComponent<Animator>()!;
            source = GetComponent<AudioSource>()!;
            // 2205 mono samples at 22050 Hz last 0.1 s. The clip and the listener are made once
            // here, so a step event later reuses them instead of allocating.
            step = AudioClip.FromSamples("step", new float[2205], 1, 22050);
            animator.AddEventListener("Step", OnStep);
        }

        protected internal override void OnFrame()
        {
            // The remainder restarts the script after 240 frames: walk at 0, stop at 60, dig at
            // 80, attack at 150, stun at 180, and the trigger at 210 that leads out of the stun.
            // Frames between the cases change nothing.
            switch (frame++ % 240)
            {
                case 0: animator.SetBool("Move", true); break;
                case 60: animator.SetBool("Move", false); break;
                case 80: animator.Play("Digging"); break;
                case 150: animator.Play("Attack"); break;
                case 180: animator.Play("Stun"); break;
                case 210: animator.SetTrigger("Stun_end"); break;
            }
        }

        private void OnStep() => source.PlayOneShot(step, 0.5f);
    }

    [Fact]
    public void Animating_and_playing_sounds_allocate_nothing_per_frame_once_warm()
    {
        var controller = Character();
        var host = new HeadlessHost(new SceneBuildList(new SceneDefinition("Crowd", _ =>
        {
            for (var i = 0; i < 10; i++)
            {
                var hero = new SceneObject($"Hero{i}");
                foreach (var part in new[] { "Body", "Head", "Bag", "ArmL", "ArmR" })
                {
                    new SceneObject(part, hero.Transform);
                }

                hero.AddComponent<Animator>().Controller = controller;
                var music = hero.AddComponent<AudioSource>();
                music.Clip = AudioClip.FromSamples("loop", new float[11025], 1, 22050);
                music.Loop = true;
                music.PlayOnActivate = true;
                hero.AddComponent<Actor>();
            }
        })));
        host.Load(0);
        // 250 frames cover one full script of 240 plus the first 10 of the next, so each state and
        // the step sound have been used before measuring starts.
        host.StepFrames(250);

        // 480 frames are two whole scripts, so the count takes in each state change twice.
        Assert.Equal(0, AllocationMeter.MeasureFrames(host, 480));
    }

    /// <summary>A figure's controller like a game character's: idle and a walk with footsteps by a bool, states played by name, a trigger out of a stun.</summary>
    private static AnimatorController Character()
    {
        // The keys scale with the length: for the 0.6 s walk the arm turns from 20 to −20 degrees
        // at 0.3 s and back to 20 at 0.6 s.
        static AnimationClip Swing(string name, float length, bool loop) => new AnimationClip(name, length, loop, additive: true)
            .Curve("Body", AnimatedProperty.PositionY, (0f, 0f), (length / 2f, 0.05f), (length, 0f))
            .Curve("ArmL", AnimatedProperty.RotationX, (0f, 20f), (length / 2f, -20f), (length, 20f))
            .Curve("Bag", AnimatedProperty.RotationZ, (0f, -5f), (length, 5f));
        var controller = new AnimatorController("Figure").AddBool("Move").AddTrigger("Stun_end");
        var idle = controller.AddState("Idle", Swing("Idle", 2f, loop: true));
        var move = controller.AddState("Move", Swing("Move", 0.6f, loop: true).Event(0f, "Step").Event(0.3f, "Step"));
        var digging = controller.AddState("Digging", Swing("Digging", 0.5875f, loop: true));
        var attack = controller.AddState("Attack", Swing("Attack", 1f, loop: false));
        var stun = controller.AddState("Stun", Swing("Stun", 0.8f, loop: true));
        var stunEnd = controller.AddState("Stun_end", Swing("Stun_end", 0.4f, loop: false));
        controller.SetDefaultState("Idle");
        idle.TransitionTo("Move").When("Move").Blend(0.15f);
        move.TransitionTo("Idle").WhenNot("Move").Blend(0.15f);
        // Exit time counts passes, so digging would leave by itself after 4 × 0.5875 = 2.35 s.
        digging.TransitionTo("Idle").AfterExitTime(4f).Blend(0.15f);
        attack.TransitionTo("Idle").AfterExitTime(1f).Blend(0.1f);
        stun.TransitionTo("Stun_end").When("Stun_end").Blend(0.1f);
        stunEnd.TransitionTo("Idle").AfterExitTime(1f).Blend(0.1f);
        return controller;
    }
}
