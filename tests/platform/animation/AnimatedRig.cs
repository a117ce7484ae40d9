/*
 * Build defines a scene whose callback creates the hero, its parts and the Animator, loads it, and
 * passes the results to the private constructor. Callers then advance time with Frames or Seconds
 * and look up parts by path.
 */
using TreasureField.Platform.Animation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Animation;

/// <summary>A loaded scene with one animated object "Hero" and its child parts, stepped at 60 frames a second.</summary>
internal sealed class AnimatedRig
{
    private AnimatedRig(Engine engine, Animator animator, SceneObject hero)
    {
        Engine = engine;
        Animator = animator;
        Hero = hero;
    }

    public Engine Engine { get; }

    public Animator Animator { get; }

    public SceneObject Hero { get; }

    public Transform Part(string path) => Hero.Transform.Find(path) ?? throw new InvalidOperationException($"No part '{path}'.");

    public static AnimatedRig Build(AnimatorController controller, params string[] parts)
    {
        Animator? animator = null;
        SceneObject? hero = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Animated", _ =>
        {
            hero = new SceneObject("Hero");
            foreach (var part in parts.Length == 0 ? ["Arm"] : parts)
            {
                // "Arm/Hand" splits at the last slash into the parent "Arm" and the name "Hand",
                // so a parent must be listed before its children. With no parts given, a single
                // "Arm" is made.
                var slash = part.LastIndexOf('/');
                var parent = slash < 0 ? hero.Transform : hero.Transform.Find(part[..slash])!;
                new SceneObject(part[(slash + 1)..], parent);
            }

            animator = hero.AddComponent<Animator>();
            animator.Controller = controller;
        })));
        engine.LoadSceneNow(0);
        return new AnimatedRig(engine, animator!, hero!);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.11 seconds is 6.6 frames and runs 7.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));
}
