using static TreasureField.Platform.Animation.AnimatedProperty;

namespace TreasureField.Platform.Animation;

/// <summary>
/// Ready clips and a controller for a simple procedural character made of child parts named
/// "Body", "Head", "Bag", "ArmL" and "ArmR" (the head and bag may sit under the body: paths are
/// searched below the animator's object as given). The clips are additive, so they fit any size
/// of model: they move parts away from wherever the builder put them. Arms swing about their own
/// X axis and tilt about Z, so an arm's pivot belongs at its shoulder.
/// </summary>
public static class AnimationLibrary
{
    public const string Body = "Body";
    public const string Head = "Head";
    public const string Bag = "Bag";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";

    /// <summary>Seconds one dig lasts in the game; the "Digging" state plays four strokes in it and then returns to idle.</summary>
    public const float DigDuration = 2.35f;

    public const int DigStrokes = 4;

    public static AnimationClip Idle(string head = Head) => new AnimationClip("Idle", 2f, loop: true, additive: true)
        .Curve(Body, PositionY, (0f, 0f), (1f, 0.02f), (2f, 0f))
        .Curve(head, RotationX, (0f, 0f), (1f, 3f), (2f, 0f))
        .Curve(ArmL, RotationZ, (0f, 0f), (1f, -3f), (2f, 0f))
        .Curve(ArmR, RotationZ, (0f, 0f), (1f, 3f), (2f, 0f));

    /// <summary>A walk: the body bobs twice and sways once per stride, arms and bag swing; "Step" at each footfall.</summary>
    public static AnimationClip Move(string head = Head, string bag = Bag) => new AnimationClip("Move", 0.6f, loop: true, additive: true)
        .Curve(Body, PositionY, (0f, 0f), (0.15f, 0.06f), (0.3f, 0f), (0.45f, 0.06f), (0.6f, 0f))
        .Curve(Body, RotationZ, (0f, -3f), (0.3f, 3f), (0.6f, -3f))
        .Curve(head, RotationX, (0f, 2f), (0.15f, -1f), (0.3f, 2f), (0.45f, -1f), (0.6f, 2f))
        .Curve(ArmL, RotationX, (0f, 30f), (0.3f, -30f), (0.6f, 30f))
        .Curve(ArmR, RotationX, (0f, -30f), (0.3f, 30f), (0.6f, -30f))
        .Curve(bag, RotationX, (0f, -6f), (0.3f, 6f), (0.6f, -6f))
        .Event(0f, "Step")
        .Event(0.3f, "Step");

    /// <summary>Leaning over a spot, both arms stab down; "Dig" when the tool meets the ground.</summary>
    public static AnimationClip Digging(string head = Head) => new AnimationClip("Digging", DigDuration / DigStrokes, loop: true, additive: true)
        .Curve(Body, RotationX, (0f, 25f), (0.25f, 38f), (0.5875f, 25f))
        .Curve(Body, PositionY, (0f, -0.03f), (0.25f, -0.08f), (0.5875f, -0.03f))
        .Curve(head, RotationX, (0f, 10f), (0.25f, 20f), (0.5875f, 10f))
        .Curve(ArmL, RotationX, (0f, -70f), (0.25f, 45f), (0.5875f, -70f))
        .Curve(ArmR, RotationX, (0f, -70f), (0.25f, 45f), (0.5875f, -70f))
        .Event(0.25f, "Dig");

    /// <summary>
    /// A one-second overhead strike with the right arm. "Weapon_on" and "Weapon_off" bracket the
    /// swing (the weapon's trigger belongs on only between them); "Strike" marks the blow.
    /// </summary>
    public static AnimationClip Attack() => new AnimationClip("Attack", 1f, additive: true)
        .Curve(ArmR, RotationX, (0f, 0f), (0.25f, -150f), (0.4f, 60f), (0.7f, 40f), (1f, 0f))
        .Curve(Body, RotationY, (0f, 0f), (0.25f, -25f), (0.4f, 25f), (1f, 0f))
        .Curve(Body, RotationX, (0f, 0f), (0.25f, -8f), (0.4f, 12f), (1f, 0f))
        .Event(0.3f, "Weapon_on")
        .Event(0.4f, "Strike")
        .Event(0.6f, "Weapon_off");

    /// <summary>Dazed: crouched, the head and body wobble, arms hang out.</summary>
    public static AnimationClip Stun(string head = Head) => new AnimationClip("Stun", 0.8f, loop: true, additive: true)
        .Curve(Body, PositionY, (0f, -0.08f), (0.4f, -0.1f), (0.8f, -0.08f))
        .Curve(Body, RotationZ, (0f, 6f), (0.4f, -6f), (0.8f, 6f))
        .Curve(head, RotationZ, (0f, -12f), (0.4f, 12f), (0.8f, -12f))
        .Curve(ArmL, RotationZ, (0f, -20f), (0.4f, -30f), (0.8f, -20f))
        .Curve(ArmR, RotationZ, (0f, 30f), (0.4f, 20f), (0.8f, 30f));

    /// <summary>Back from the stun pose to standing.</summary>
    public static AnimationClip StunEnd(string head = Head) => new AnimationClip("Stun_end", 0.4f, additive: true)
        .Curve(Body, PositionY, AnimationCurve.EaseInOut(0f, -0.08f, 0.4f, 0f))
        .Curve(Body, RotationZ, AnimationCurve.EaseInOut(0f, 6f, 0.4f, 0f))
        .Curve(head, RotationZ, AnimationCurve.EaseInOut(0f, -12f, 0.4f, 0f))
        .Curve(ArmL, RotationZ, AnimationCurve.EaseInOut(0f, -20f, 0.4f, 0f))
        .Curve(ArmR, RotationZ, AnimationCurve.EaseInOut(0f, 30f, 0.4f, 0f));

    /// <summary>A short flinch from a hit.</summary>
    public static AnimationClip Harm(string head = Head) => new AnimationClip("Harm", 0.3f, additive: true)
        .Curve(Body, RotationX, (0f, 0f), (0.08f, -15f), (0.3f, 0f))
        .Curve(head, RotationX, (0f, 0f), (0.08f, -12f), (0.3f, 0f));

    /// <summary>Falls over backwards and stays down.</summary>
    public static AnimationClip Death(string head = Head) => new AnimationClip("Death", 1f, additive: true)
        .Curve(Body, RotationX, AnimationCurve.EaseInOut(0f, 0f, 0.6f, -85f))
        .Curve(Body, PositionY, AnimationCurve.EaseInOut(0f, 0f, 0.6f, -0.35f))
        .Curve(head, RotationX, AnimationCurve.EaseInOut(0.3f, 0f, 0.8f, -20f))
        .Curve(ArmL, RotationZ, AnimationCurve.EaseInOut(0.2f, 0f, 0.8f, -70f))
        .Curve(ArmR, RotationZ, AnimationCurve.EaseInOut(0.2f, 0f, 0.8f, 70f));

    /// <summary>
    /// The controller of a treasure hunter or an action-kit character: bool "Move" switches idle and
    /// walk; "Digging", "Attack", "Stun", "Harm" and "Death" are played by name; "Digging" returns to
    /// idle after <see cref="DigDuration"/>, "Attack" and "Harm" after one pass; trigger "Stun_end"
    /// leads from "Stun" through "Stun_end" back to idle; bool "Attack" (the enemy's) repeats strikes
    /// while it is set. <paramref name="head"/> and <paramref name="bag"/> give the parts' paths when
    /// they sit under the body ("Body/Head").
    /// </summary>
    public static AnimatorController CreateCharacterController(string head = Head, string bag = Bag)
    {
        var controller = new AnimatorController("Character")
            .AddBool("Move")
            .AddBool("Attack")
            .AddTrigger("Stun_end");
        var idle = controller.AddState("Idle", Idle(head));
        var move = controller.AddState("Move", Move(head, bag));
        var digging = controller.AddState("Digging", Digging(head));
        var attack = controller.AddState("Attack", Attack());
        var stun = controller.AddState("Stun", Stun(head));
        var stunEnd = controller.AddState("Stun_end", StunEnd(head));
        var harm = controller.AddState("Harm", Harm(head));
        controller.AddState("Death", Death(head));
        controller.SetDefaultState("Idle");

        idle.TransitionTo("Attack").When("Attack").Blend(0.05f);
        idle.TransitionTo("Move").When("Move").Blend(0.15f);
        move.TransitionTo("Attack").When("Attack").Blend(0.05f);
        move.TransitionTo("Idle").WhenNot("Move").Blend(0.15f);
        digging.TransitionTo("Idle").AfterExitTime(DigStrokes).Blend(0.15f);
        attack.TransitionTo("Idle").AfterExitTime(1f).Blend(0.1f);
        stun.TransitionTo("Stun_end").When("Stun_end").Blend(0.1f);
        stunEnd.TransitionTo("Idle").AfterExitTime(1f).Blend(0.1f);
        harm.TransitionTo("Idle").AfterExitTime(1f).Blend(0.1f);
        return controller;
    }
}
