/*
 * The first-person character is driven here with scripted keys, pointer moves and clicks, and its
 * position, view angles, shots and animation are checked. Build sets up a player at the origin
 * with head, camera and pistol as nested children, runs one frame and returns the parts in a Rig.
 * A test then sets input on the scene, runs a frame or more and reads the result from the rig.
 * Settings such as sensitivity, inversion and key bindings go through the stored callback, which
 * has to be given to Build, since the character is already running when Build returns.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Action_kit;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Input;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Player_control_FPS_tests
{
    /// <summary>
    /// Filled in by the build callback in Build, so a test always receives it complete.
    /// </summary>
    private sealed class Rig
    {
        public Action_scene Scene = null!;
        public Player_control_FPS Player = null!;
        public Animator Anim = null!;
        public Firearm Pistol = null!;
        public Camera Cam = null!;
    }

    /// <summary>
    /// With wall set, a block stands across the line of sight. The stored callback writes settings
    /// for this scene; left out, the character runs on its defaults.
    /// </summary>
    private static Rig Build(bool wall, Action<TreasureField.Platform.Storage.SettingsStore>? stored = null)
    {
        var rig = new Rig();
        rig.Scene = Action_scene.Build(() =>
        {
            var player = new SceneObject("Player") { Tag = "Player" };
            // There is no floor in this scene. A kinematic body does not fall, so a change of
            // position comes from walking.
            player.AddComponent(new RigidBody { IsKinematic = true });
            player.AddComponent(new CapsuleCollider());
            rig.Anim = player.AddComponent(new Animator { Controller = Character_animations.Create_controller() });
            // The head is a child of the body: turning the body carries the camera along, while
            // tilting the head leaves the body's axes level.
            var tilt = new SceneObject("Tilt", player.Transform);
            tilt.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            rig.Cam = new SceneObject("Camera", tilt.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var gun = new SceneObject("Pistol", rig.Cam.Transform);
            var point = new SceneObject("Fire_point", gun.Transform);
            // The muzzle sits off the camera's axis, so aiming from it gives a different direction
            // from the camera's own.
            point.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.6f);
            rig.Pistol = gun.AddComponent(new Firearm
            {
                Fire_point = point.Transform,
                Bullet_prefab = new Template("Bullet", () => new SceneObject("Bullet")),
            });
            rig.Player = player.AddComponent(new Player_control_FPS { Cam = rig.Cam, X_rotation = tilt.Transform, Pistol = rig.Pistol });
            rig.Player.Anim = rig.Anim;
            if (wall)
            {
                var block = new SceneObject("Wall");
                // Centred at 8 and 1 thick, so the face towards the player is at Z = 7.5.
                block.Transform.Position = new Vector3(0f, 0f, 8f);
                block.Transform.LocalScale = new Vector3(20f, 20f, 1f);
                block.AddComponent<BoxCollider>();
            }
        }, stored: stored);
        rig.Scene.Input.SetPointer(640f, 360f);
        // The character's first frame runs here, before a test gives any input, so the frames a
        // test runs itself contain only the effect of that input.
        rig.Scene.Frames(1);
        return rig;
    }

    /// <summary>
    /// Opposite keys do not cancel out: forward wins over back and right over left. The two axes
    /// are added without normalizing, so W with D covers about 0.141 in a frame instead of 0.1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "W", "S" }, 0f, 0.1f)]
    [InlineData(new[] { "S" }, 0f, -0.1f)]
    [InlineData(new[] { "D", "A" }, 0.1f, 0f)]
    [InlineData(new[] { "A" }, -0.1f, 0f)]
    [InlineData(new[] { "W", "D" }, 0.1f, 0.1f)]       // a diagonal is √2 × the speed long
    [InlineData(new string[0], 0f, 0f)]
    public void One_frame_of_keys_moves_the_speed_along_the_characters_axes(string[] keys, float x, float z)
    {
        var rig = Build(wall: false);
        foreach (var key in keys)
        {
            rig.Scene.Input.Press(Enum.Parse<KeyCode>(key));
        }

        rig.Scene.Frames(1);
        var moved = rig.Player.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), moved) < 1e-5f, $"{moved}");
        // The walking flag follows the keys: it is set in each case with a key held and clear in
        // the one with none.
        Assert.Equal(keys.Length > 0, rig.Anim.GetBool("Move"));
    }

    [Fact]
    public void The_mouse_turns_the_body_and_tilts_the_head_without_a_limit()
    {
        var rig = Build(wall: false);
        rig.Scene.Input.MovePointer(new Vector2(30f, 0f));
        rig.Scene.Frames(1);
        Assert.Equal(30f, rig.Player.Transform.EulerAngles.Y, 2);
        // MovePointer adds to the pointer's position. This move has no horizontal part, so the
        // turn of 30° must remain while the head takes the vertical part.
        rig.Scene.Input.MovePointer(new Vector2(0f, -100f));
        rig.Scene.Frames(1);
        Assert.Equal(30f, rig.Player.Transform.EulerAngles.Y, 2);
        Assert.NotEqual(Quaternion.Identity, rig.Player.X_rotation!.LocalRotation);
    }

    [Theory]
    [InlineData(-40f, false, -1)]     // the mouse down (y grows upward) lowers the view
    [InlineData(40f, false, 1)]
    [InlineData(-40f, true, 1)]       // inverted: down raises it
    [InlineData(40f, true, -1)]
    public void The_mouse_down_lowers_the_view_and_up_raises_it_unless_the_tilt_is_inverted(float mouse_y, bool inverted, int sign)
    {
        // The setting is written as an integer, 1 for inverted and 0 for not, and the next line
        // checks that the character has read it.
        var rig = Build(wall: false, store => store.SetInt("Invert_mouse_Y_bool", inverted ? 1 : 0));
        Assert.Equal(inverted, rig.Player.Invert_mouse_Y);
        rig.Scene.Input.MovePointer(new Vector2(0f, mouse_y));
        rig.Scene.Frames(1);

        // 40 pixels at one degree each: the camera looks 40° above or below the horizon, and still straight ahead.
        var forward = rig.Cam.Transform.Forward;
        // For a unit vector tilted by an angle, Y is the sine of that angle: 40° gives about
        // 0.643, with the sign telling up from down.
        Assert.Equal(sign * MathF.Sin(40f * MathF.PI / 180f), forward.Y, 4);
        Assert.Equal(0f, forward.X, 4);
        Assert.True(forward.Z > 0f, $"{forward}");
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(40f, 3f)]             // a hand-edited value beyond the slider is taken at its end
    [InlineData(float.NaN, 1f)]
    public void The_stored_sensitivity_multiplies_the_turn_and_the_tilt(float? stored, float factor)
    {
        var rig = Build(wall: false, store =>
        {
            // Without a value nothing is written, so that case covers a store that lacks the
            // setting.
            if (stored is { } value)
            {
                store.SetFloat("Mouse_sensitivity", value);
            }
        });
        rig.Scene.Input.MovePointer(new Vector2(10f, -5f));
        rig.Scene.Frames(1);
        // One pixel is one degree times the factor. The stored 40 is held to 3, so 10 pixels turn
        // 30° and 5 pixels down tilt 15°, for a Y of about -0.259. NaN counts as 1.
        Assert.Equal(10f * factor, rig.Player.Transform.EulerAngles.Y, 2);
        Assert.Equal(-MathF.Sin(5f * factor * MathF.PI / 180f), rig.Cam.Transform.Forward.Y, 4);
    }

    [Theory]
    [InlineData(new[] { "I" }, 0f, 0.1f)]
    [InlineData(new[] { "W" }, 0f, 0f)]                // W is no longer bound
    [InlineData(new[] { "I", "K" }, 0f, 0.1f)]         // the bound forward wins over the bound back, as W over S
    [InlineData(new[] { "Mouse1" }, -0.1f, 0f)]        // a mouse button bound to the left
    [InlineData(new[] { "D" }, 0.1f, 0f)]              // a direction left alone keeps its default
    public void The_character_walks_with_the_keys_the_player_bound(string[] keys, float x, float z)
    {
        // Three of the four directions are bound and right is left out, which is why D still works
        // in the last case.
        var rig = Build(wall: false, store =>
        {
            store.SetString("Key_up", "I");
            store.SetString("Key_down", "K");
            store.SetString("Key_left", "Mouse1");
        });
        foreach (var key in keys)
        {
            // Mouse1 is parsed as a KeyCode like the letters, so a bound mouse button is pressed
            // the same way as a key.
            rig.Scene.Input.Press(Enum.Parse<KeyCode>(key));
        }

        rig.Scene.Frames(1);
        var moved = rig.Player.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), moved) < 1e-5f, $"{moved}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_shoots_at_the_wall_point_hit_or_twenty_units_ahead(bool wall)
    {
        var rig = Build(wall);
        rig.Scene.Input.PressPointer(0);
        rig.Scene.Frames(1);
        var camera = rig.Cam.Transform.Position;
        // The camera is at (0, 0.6, 0), so the target is (0, 0.6, 7.5) on the wall, or (0, 0.6,
        // 20) in the open.
        var aim = wall ? new Vector3(camera.X, camera.Y, 7.5f) : camera + (Vector3.UnitZ * 20f);
        var point = rig.Pistol.Fire_point!;
        // The direction is taken from the muzzle at (0.3, 0.4, 0.6), not from the camera. With the
        // wall it is (-0.3, 0.2, 6.9) before normalizing, so the shot crosses the line of sight at
        // the target.
        var expected = Vector3.Normalize(aim - point.Position);
        Assert.True(Vector3.Distance(expected, point.Forward) < 1e-3f, $"{point.Forward} vs {expected}");
        Assert.Single(rig.Scene.Engine.Objects, o => o.Name == "Bullet");
        Assert.Equal("Attack", rig.Anim.CurrentStateName);
    }

    [Fact]
    public void A_click_plays_attack_from_its_beginning_even_while_it_plays()
    {
        var rig = Build(wall: true);
        rig.Scene.Input.PressPointer(0);
        rig.Scene.Frames(1);
        // The button must come up first, so that pressing it again counts as a new click.
        rig.Scene.Input.ReleasePointer(0);
        rig.Scene.Frames(15);
        Assert.Equal("Attack", rig.Anim.CurrentStateName);
        var later = rig.Anim.NormalizedTime;
        // Shows that the animation has moved well past its beginning; without this the small time
        // below could pass with no restart at all.
        Assert.True(later > 0.1f, $"{later}");
        rig.Scene.Input.PressPointer(0);
        rig.Scene.Frames(1);
        Assert.Equal("Attack", rig.Anim.CurrentStateName);
        Assert.True(rig.Anim.NormalizedTime < 0.05f, $"{rig.Anim.NormalizedTime}");
    }

    [Fact]
    public void A_dead_first_person_character_neither_walks_turns_nor_shoots()
    {
        var rig = Build(wall: true);
        // The damage comes before any input, so the frames below run with the character already
        // dead.
        rig.Player.Health_script!.Damage_add(100, null);
        rig.Scene.Input.Press(KeyCode.W);
        rig.Scene.Input.MovePointer(new Vector2(40f, 0f));
        rig.Scene.Input.PressPointer(0);
        rig.Scene.Frames(2);
        Assert.Equal(Vector3.Zero, rig.Player.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Player.Transform.Rotation);
        Assert.DoesNotContain(rig.Scene.Engine.Objects, o => o.Name == "Bullet");
    }

    [Fact]
    public void The_first_frame_locks_the_cursor_and_the_character_brings_its_health_and_body()
    {
        var rig = Build(wall: false);
        Assert.True(Input.CursorLocked);
        // Build adds no Health and never sets Body, so the character has to have supplied both
        // references itself.
        Assert.Same(rig.Player.GetComponent<Health>(), rig.Player.Health_script);
        Assert.Same(rig.Player.GetComponent<RigidBody>(), rig.Player.Body);
    }
}
