/*
 * Drives a first-person character from keyboard and mouse. Each frame, while its health reports it
 * alive, it walks, then turns, then handles a click. Walking goes through the rigid body, whereas
 * turning writes the transforms directly: yaw on the character, pitch on a separate part. A shot
 * casts a ray from the camera through the pointer and passes the resulting world point to the
 * firearm, which aims and fires.
 */
using TreasureField.Game.Characters;
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Menus;
using TreasureField.Platform.Input;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>A first-person character: walks with W, A, S and D, looks with the mouse and shoots where the pointer aims.</summary>
public class Player_control_FPS : Game_character
{
    public Camera? Cam;

    /// <summary>The part that tilts up and down about its own X axis.</summary>
    public Transform? X_rotation;

    public float Distance_interaction = 2f;

    /// <summary>
    /// Shared by the interaction ray and the shooting ray, so a change here also alters what shots
    /// can aim at.
    /// </summary>
    public int Mask_interaction = Physics.DefaultRaycastLayers;

    public Firearm? Pistol;

    protected override void OnFirstFrame()
    {
        // The base call fills My_transform and records the default speed.
        base.OnFirstFrame();
        Game_Player.Cursor_player(false);
    }

    protected override void OnFrame()
    {
        // A dead first-person character neither walks, turns nor shoots.
        if (Health_script is { Find_out_Alive: false })
        {
            return;
        }

        // Walking comes before turning, so this frame's step follows the heading from before its
        // mouse movement, while the shot is aimed after the turn.
        Movement();
        Rotation();
        RayCast_Interaction();
        if (Input.GetKeyDown(KeyCode.Mouse0))
        {
            Weapon_attack();
        }
    }

    /// <summary>
    /// W wins over S and D over A when both are held. The sum is not normalised: W with D has
    /// length about 1.41, so a speed of 0.1 gives a step of about 0.141.
    /// </summary>
    private void Movement()
    {
        var own = My_transform ?? Transform;
        var d = Vector3.Zero;
        if (Input.GetKey(KeyCode.W))
        {
            d += own.Forward;
        }
        else if (Input.GetKey(KeyCode.S))
        {
            d -= own.Forward;
        }

        if (Input.GetKey(KeyCode.D))
        {
            d += own.Right;
        }
        else if (Input.GetKey(KeyCode.A))
        {
            d -= own.Right;
        }

        Anim?.SetBool(Animation_names.Move, d != Vector3.Zero);
        Body?.MovePosition(own.Position + (Speed_movement * d));
    }

    private void Rotation()
    {
        var own = My_transform ?? Transform;
        // Multiplying on the right turns about the character's own Y axis. A mouse value of 10 at
        // speed 1 is 10 degrees, about 0.175 radians.
        own.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Input.GetAxisRaw("Mouse X") * Speed_rotation * Degrees_to_radians);
        if (X_rotation is not null)
        {
            X_rotation.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, Input.GetAxisRaw("Mouse Y") * Speed_rotation * Degrees_to_radians);
        }
    }

    private void RayCast_Interaction()
    {
        if (Cam is null)
        {
            return;
        }

        var (origin, direction) = Cam.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(origin, direction, out var hit, Distance_interaction, Mask_interaction)
            && hit.SceneObject.HasComponent<Item>() && Input.GetKeyDown(KeyCode.Mouse0))
        {
            // A loot item under the pointer: no interaction is defined for it yet (I_object is offered for one).
        }
    }

    private void Weapon_attack()
    {
        // Played before the checks, so the attack shows even without a camera or pistol.
        Anim?.Play(Animation_names.Attack, 0, 0f);
        if (Cam is null || Pistol is null)
        {
            return;
        }

        var (origin, direction) = Cam.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, Mask_interaction))
        {
            Pistol.Fire(hit.Point);
        }
        else
        {
            // With nothing hit there is no point to aim at, so one 20 units ahead of the camera
            // stands in.
            Pistol.Fire(Cam.Transform.Position + (Cam.Transform.Forward * 20f));
        }
    }

    private const float Degrees_to_radians = MathF.PI / 180f;
}
