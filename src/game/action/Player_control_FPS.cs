using TreasureField.Game.Characters;
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Menus;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Action_kit;

/// <summary>
/// A first-person character: walks with the steering keys (W, A, S and D unless rebound), looks with the mouse and
/// shoots where the pointer aims. It follows the player's mouse settings and key bindings as the settings menu
/// announces them, also while it runs.
/// </summary>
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

    /// <summary>Multiplies the turn and the tilt: the player's mouse sensitivity, taken from the settings.</summary>
    public float Mouse_sensitivity = 1f;

    /// <summary>A mouse move down tilts the view up (and up down), as the player chose in the settings.</summary>
    public bool Invert_mouse_Y;

    private readonly Steering_binding keys = new();

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Game_Player.Cursor_player(false);
        Mouse_settings_changed();
        var menu = Setting_menu.Instance;
        keys.Follow(menu);
        menu?.Mouse_d.AddListener(Mouse_settings_changed);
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

    private void Movement()
    {
        var own = My_transform ?? Transform;
        var d = Vector3.Zero;
        if (keys.Held(Steering_keys.Up))
        {
            d += own.Forward;
        }
        else if (keys.Held(Steering_keys.Down))
        {
            d -= own.Forward;
        }

        if (keys.Held(Steering_keys.Right))
        {
            d += own.Right;
        }
        else if (keys.Held(Steering_keys.Left))
        {
            d -= own.Right;
        }

        Anim?.SetBool(Animation_names.Move, d != Vector3.Zero);
        Body?.MovePosition(own.Position + (Speed_movement * d));
    }

    private void Rotation()
    {
        var own = My_transform ?? Transform;
        var speed = Speed_rotation * Mouse_sensitivity;
        own.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Input.GetAxisRaw("Mouse X") * speed * Degrees_to_radians);
        if (X_rotation is not null)
        {
            // "Mouse Y" grows upward, and a positive turn about the right axis lowers the forward axis: a move up
            // raises the view only with the sign turned (unless the player inverted the tilt).
            var tilt = Invert_mouse_Y ? Input.GetAxisRaw("Mouse Y") : -Input.GetAxisRaw("Mouse Y");
            X_rotation.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * speed * Degrees_to_radians);
        }
    }

    private void Mouse_settings_changed()
    {
        Mouse_sensitivity = Mouse_setting.Sensitivity;
        Invert_mouse_Y = Mouse_setting.Invert_Y;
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
