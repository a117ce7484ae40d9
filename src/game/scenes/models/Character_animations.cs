using TreasureField.Game.Characters;
using TreasureField.Platform.Animation;
using static TreasureField.Platform.Animation.AnimatedProperty;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// The clips and the controller of the game's characters, procedural figures made of child parts named
/// "Body", "Head", "Bag", "ArmL" and "ArmR" (the head and bag may sit under the body: paths are
/// searched below the animator's object as given). The clips are additive, so they fit any size
/// of model: they move parts away from wherever the builder put them. Arms swing about their own
/// X axis and tilt about Z, so an arm's pivot belongs at its shoulder.
/// </summary>
internal static class Character_animations
{
    /// <summary>Strokes of the "Digging" state in one dig (<see cref="Animation_names.Dig_duration"/>); then it returns to idle.</summary>
    public const int Dig_strokes = 4;

    public static AnimationClip Idle_clip(string head = Animation_names.Head) => new AnimationClip(Animation_names.Idle, 2f, loop: true, additive: true)
        .Curve(Animation_names.Body, PositionY, (0f, 0f), (1f, 0.02f), (2f, 0f))
        .Curve(head, RotationX, (0f, 0f), (1f, 3f), (2f, 0f))
        .Curve(Animation_names.ArmL, RotationZ, (0f, 0f), (1f, -3f), (2f, 0f))
        .Curve(Animation_names.ArmR, RotationZ, (0f, 0f), (1f, 3f), (2f, 0f));

    /// <summary>A walk: the body bobs twice and sways once per stride, arms and bag swing; "Step" at each footfall.</summary>
    /// <remarks>A character without a bag (null <paramref name="bag"/>) walks without its swing.</remarks>
    public static AnimationClip Move_clip(string head = Animation_names.Head, string? bag = Animation_names.Bag)
    {
        var clip = new AnimationClip(Animation_names.Move, 0.6f, loop: true, additive: true)
            .Curve(Animation_names.Body, PositionY, (0f, 0f), (0.15f, 0.06f), (0.3f, 0f), (0.45f, 0.06f), (0.6f, 0f))
            .Curve(Animation_names.Body, RotationZ, (0f, -3f), (0.3f, 3f), (0.6f, -3f))
            .Curve(head, RotationX, (0f, 2f), (0.15f, -1f), (0.3f, 2f), (0.45f, -1f), (0.6f, 2f))
            .Curve(Animation_names.ArmL, RotationX, (0f, 30f), (0.3f, -30f), (0.6f, 30f))
            .Curve(Animation_names.ArmR, RotationX, (0f, -30f), (0.3f, 30f), (0.6f, -30f))
            .Event(0f, Animation_names.Step)
            .Event(0.3f, Animation_names.Step);
        return bag is null ? clip : clip.Curve(bag, RotationX, (0f, -6f), (0.3f, 6f), (0.6f, -6f));
    }

    /// <summary>Leaning over a spot, both arms stab down; "Dig" when the tool meets the ground.</summary>
    public static AnimationClip Digging_clip(string head = Animation_names.Head) => new AnimationClip(Animation_names.Digging, Animation_names.Dig_duration / Dig_strokes, loop: true, additive: true)
        .Curve(Animation_names.Body, RotationX, (0f, 25f), (0.25f, 38f), (0.5875f, 25f))
        .Curve(Animation_names.Body, PositionY, (0f, -0.03f), (0.25f, -0.08f), (0.5875f, -0.03f))
        .Curve(head, RotationX, (0f, 10f), (0.25f, 20f), (0.5875f, 10f))
        .Curve(Animation_names.ArmL, RotationX, (0f, -70f), (0.25f, 45f), (0.5875f, -70f))
        .Curve(Animation_names.ArmR, RotationX, (0f, -70f), (0.25f, 45f), (0.5875f, -70f))
        .Event(0.25f, Animation_names.Dig);

    /// <summary>
    /// A one-second overhead strike with the right arm. "Weapon_on" and "Weapon_off" bracket the
    /// swing (the weapon's trigger belongs on only between them); "Strike" marks the blow.
    /// </summary>
    public static AnimationClip Attack_clip() => new AnimationClip(Animation_names.Attack, 1f, additive: true)
        .Curve(Animation_names.ArmR, RotationX, (0f, 0f), (0.25f, -150f), (0.4f, 60f), (0.7f, 40f), (1f, 0f))
        .Curve(Animation_names.Body, RotationY, (0f, 0f), (0.25f, -25f), (0.4f, 25f), (1f, 0f))
        .Curve(Animation_names.Body, RotationX, (0f, 0f), (0.25f, -8f), (0.4f, 12f), (1f, 0f))
        .Event(0.3f, Animation_names.Weapon_on)
        .Event(0.4f, Animation_names.Strike)
        .Event(0.6f, Animation_names.Weapon_off);

    /// <summary>Dazed: crouched, the head and body wobble, arms hang out.</summary>
    public static AnimationClip Stun_clip(string head = Animation_names.Head) => new AnimationClip(Animation_names.Stun, 0.8f, loop: true, additive: true)
        .Curve(Animation_names.Body, PositionY, (0f, -0.08f), (0.4f, -0.1f), (0.8f, -0.08f))
        .Curve(Animation_names.Body, RotationZ, (0f, 6f), (0.4f, -6f), (0.8f, 6f))
        .Curve(head, RotationZ, (0f, -12f), (0.4f, 12f), (0.8f, -12f))
        .Curve(Animation_names.ArmL, RotationZ, (0f, -20f), (0.4f, -30f), (0.8f, -20f))
        .Curve(Animation_names.ArmR, RotationZ, (0f, 30f), (0.4f, 20f), (0.8f, 30f));

    /// <summary>Back from the stun pose to standing.</summary>
    public static AnimationClip Stun_end_clip(string head = Animation_names.Head) => new AnimationClip(Animation_names.Stun_end, 0.4f, additive: true)
        .Curve(Animation_names.Body, PositionY, AnimationCurve.EaseInOut(0f, -0.08f, 0.4f, 0f))
        .Curve(Animation_names.Body, RotationZ, AnimationCurve.EaseInOut(0f, 6f, 0.4f, 0f))
        .Curve(head, RotationZ, AnimationCurve.EaseInOut(0f, -12f, 0.4f, 0f))
        .Curve(Animation_names.ArmL, RotationZ, AnimationCurve.EaseInOut(0f, -20f, 0.4f, 0f))
        .Curve(Animation_names.ArmR, RotationZ, AnimationCurve.EaseInOut(0f, 30f, 0.4f, 0f));

    /// <summary>A short flinch from a hit.</summary>
    public static AnimationClip Harm_clip(string head = Animation_names.Head) => new AnimationClip(Animation_names.Harm, 0.3f, additive: true)
        .Curve(Animation_names.Body, RotationX, (0f, 0f), (0.08f, -15f), (0.3f, 0f))
        .Curve(head, RotationX, (0f, 0f), (0.08f, -12f), (0.3f, 0f));

    /// <summary>Falls over backwards and stays down.</summary>
    public static AnimationClip Death_clip(string head = Animation_names.Head) => new AnimationClip(Animation_names.Death, 1f, additive: true)
        .Curve(Animation_names.Body, RotationX, AnimationCurve.EaseInOut(0f, 0f, 0.6f, -85f))
        .Curve(Animation_names.Body, PositionY, AnimationCurve.EaseInOut(0f, 0f, 0.6f, -0.35f))
        .Curve(head, RotationX, AnimationCurve.EaseInOut(0.3f, 0f, 0.8f, -20f))
        .Curve(Animation_names.ArmL, RotationZ, AnimationCurve.EaseInOut(0.2f, 0f, 0.8f, -70f))
        .Curve(Animation_names.ArmR, RotationZ, AnimationCurve.EaseInOut(0.2f, 0f, 0.8f, 70f));

    /// <summary>
    /// The controller of a treasure hunter or an action-kit character: bool "Move" switches idle and
    /// walk; "Digging", "Attack", "Stun", "Harm" and "Death" are played by name; "Digging" returns to
    /// idle after <see cref="Animation_names.Dig_duration"/>, "Attack" and "Harm" after one pass; trigger "Stun_end"
    /// leads from "Stun" through "Stun_end" back to idle; bool "Attack" (the enemy's) repeats strikes
    /// while it is set. <paramref name="head"/> and <paramref name="bag"/> give the parts' paths when
    /// they sit under the body ("Body/Head"); a null <paramref name="bag"/> is a character that carries none.
    /// </summary>
    public static AnimatorController Create_controller(string head = Animation_names.Head, string? bag = Animation_names.Bag)
    {
        var controller = new AnimatorController("Character")
            .AddBool(Animation_names.Move)
            .AddBool(Animation_names.Attack)
            .AddTrigger(Animation_names.Stun_end);
        var idle = controller.AddState(Animation_names.Idle, Idle_clip(head));
        var move = controller.AddState(Animation_names.Move, Move_clip(head, bag));
        var digging = controller.AddState(Animation_names.Digging, Digging_clip(head));
        var attack = controller.AddState(Animation_names.Attack, Attack_clip());
        var stun = controller.AddState(Animation_names.Stun, Stun_clip(head));
        var stunEnd = controller.AddState(Animation_names.Stun_end, Stun_end_clip(head));
        var harm = controller.AddState(Animation_names.Harm, Harm_clip(head));
        controller.AddState(Animation_names.Death, Death_clip(head));
        controller.SetDefaultState(Animation_names.Idle);

        idle.TransitionTo(Animation_names.Attack).When(Animation_names.Attack).Blend(0.05f);
        idle.TransitionTo(Animation_names.Move).When(Animation_names.Move).Blend(0.15f);
        move.TransitionTo(Animation_names.Attack).When(Animation_names.Attack).Blend(0.05f);
        move.TransitionTo(Animation_names.Idle).WhenNot(Animation_names.Move).Blend(0.15f);
        digging.TransitionTo(Animation_names.Idle).AfterExitTime(Dig_strokes).Blend(0.15f);
        attack.TransitionTo(Animation_names.Idle).AfterExitTime(1f).Blend(0.1f);
        stun.TransitionTo(Animation_names.Stun_end).When(Animation_names.Stun_end).Blend(0.1f);
        stunEnd.TransitionTo(Animation_names.Idle).AfterExitTime(1f).Blend(0.1f);
        harm.TransitionTo(Animation_names.Idle).AfterExitTime(1f).Blend(0.1f);
        return controller;
    }
}
