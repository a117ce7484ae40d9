using TreasureField.Platform.Animation;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Animation;

[Collection(ProcessWide.Name)]
public sealed class AnimationAllocationTests
{
    /// <summary>Walks, stops, digs, strikes and gets stunned in turn, with a sound at every step event.</summary>
    private sealed class Actor : Component
    {
        private Animator animator = null!;
        private AudioSource source = null!;
        private AudioClip step = null!;
        private int frame;

        protected internal override void OnFirstFrame()
        {
            animator = GetComponent<Animator>()!;
            source = GetComponent<AudioSource>()!;
            step = AudioClip.FromSamples("step", new float[2205], 1, 22050);
            animator.AddEventListener("Step", OnStep);
        }

        protected internal override void OnFrame()
        {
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
        var controller = AnimationLibrary.CreateCharacterController();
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
        host.StepFrames(250);

        Assert.Equal(0, AllocationMeter.MeasureFrames(host, 480));
    }
}
