/*
 * Drives the range scene headless through run objects and checks what a player would meet there: a
 * whole demo round, memory use, the pause menu, changed settings and the on-screen hints. Each
 * test builds its own run with a fixed seed where Round_run is used, feeds it pointer and key
 * input, steps the host by frames or seconds, then reads engine objects or the round summary.
 * Input takes effect as the host steps, so a tap or pointer move is followed by a few frames
 * before its result is checked. The frame rate behind the counts is 60 a second: twelve frames
 * make a fifth of a second.
 */
using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Scenes.Range;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Input;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// xUnit runs the classes that name the same collection one after another, so these tests don't
/// overlap with the others in that collection.
/// </summary>
[Collection(Process_wide.Name)]
public sealed class Range_scene_tests
{
    [Fact]
    public void The_demo_player_walks_the_course_shoots_and_finishes()
    {
        // No input is given in this test: the demo player has to walk, aim and finish by itself
        // within the 40 seconds stepped below.
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false);
        var standing = new Dictionary<Ragdoll_activity, float>();
        var enemies = new List<AI_enemy_standart>();
        run.Host.Engine.FindAll(enemies);
        var player = run.Host.Engine.FindFirst<Player_control_FPS>()!;
        foreach (var enemy in enemies)
        {
            var ragdoll = enemy.GetComponent<Ragdoll_activity>()!;
            // The height of the first ragdoll body is noted before any time is stepped, as the
            // standing reference. After the round the same body must be more than 0.4 lower, which
            // tells a fallen enemy from one merely switched to ragdoll.
            standing[ragdoll] = ragdoll.Rigidbody_array[0].Transform.Position.Y;
        }

        run.Host.StepSeconds(40);
        var summary = run.Summary();
        Assert.True(summary.GetProperty("shots_fired").GetInt32() > 10);
        Assert.True(summary.GetProperty("targets_hit").GetInt32() >= 4);
        Assert.Equal(3, summary.GetProperty("enemies_down").GetInt32());
        Assert.True(summary.GetProperty("finish_reached").GetBoolean());
        Assert.True(summary.GetProperty("round_ended").GetBoolean());
        // The lower bound of 1 means the player came through alive, so the round ended by the
        // finish and not by death.
        Assert.InRange(summary.GetProperty("health_left").GetInt32(), 1, 100);

        // Every enemy lies on the ground as a ragdoll, where it fell.
        foreach (var (ragdoll, height) in standing)
        {
            Assert.True(ragdoll.Active_bool);
            Assert.True(ragdoll.Rigidbody_array[0].Transform.Position.Y < height - 0.4f, $"{ragdoll.Name} torso at {ragdoll.Rigidbody_array[0].Transform.Position}");
        }

        // The end panel is up, the cursor free, the first-person control stopped.
        Assert.True(run.Host.Engine.FindObject("End_panel") is { ActiveInHierarchy: true });
        // Naming the Health panel makes a button lying over it a fault too, next to buttons off
        // the screen or over one another. The check counts active buttons only, so it says
        // something about the end panel just because the panel was found active first.
        Assert.Empty(Layout_check.Faults(run.Host.Engine, "Health"));
        Assert.False(TreasureField.Platform.Input.Input.CursorLocked);
        Assert.False(player.Enabled);
    }

    [Fact]
    public void A_warm_frame_with_every_enemy_chasing_and_bullets_in_flight_allocates_nothing()
    {
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false, autopilot: false);
        var engine = run.Host.Engine;
        var player = engine.FindFirst<Player_control_FPS>()!;
        var enemies = new List<AI_enemy_standart>();
        engine.FindAll(enemies);
        run.Input.SetPointer(640f, 360f);
        run.Host.StepFrames(5);

        // The player stands before the enemies' ground and strikes each of them: all of them chase.
        player.Transform.Position = new Vector3(0f, 1f, 44f);
        // Both the full and the current health are raised, so the enemies' attacks can't kill the
        // player during the frames that follow.
        player.Health_script!.Health_default = player.Health_script.Health_active = 100000;
        run.Host.StepFrames(5);
        foreach (var enemy in enemies)
        {
            // Health goes up before the strike, so neither this one point of damage nor a stray
            // bullet brings the enemy down. The strike names the player as its source, and the
            // checks at the end expect each enemy to have the player as its target.
            enemy.Health_script!.Health_active = 100000;
            enemy.Health_script.Damage_add(1, player);
        }

        // Shots into the open sky stay in flight: the mouse up raises the view.
        run.Input.MovePointer(new Vector2(0f, 300f));
        run.Host.StepFrames(2);
        // Eight shots four frames apart. By the end of the measurement the first has been under
        // way for 32 + 150 + 30 = 212 frames and the last for 184, a little over three seconds; at
        // least four bullets must still exist then.
        for (var i = 0; i < 8; i++)
        {
            run.Input.Tap(TreasureField.Platform.Input.KeyCode.Mouse0);
            run.Host.StepFrames(4);
        }

        // Warm: the fountain's drops, first contacts and the like have had their first times.
        run.Host.StepFrames(150);
        // The meter covers these 30 frames only. The checks below allocate themselves, so they
        // have to stay after it.
        var bytes = AllocationMeter.MeasureFrames(run.Host, 30);

        // These checks prove that the measured frames were the busy ones the test is named for;
        // zero bytes in an idle scene would mean nothing. Assert.All passes on an empty list, but
        // Max further down throws on one, so a scene without enemies can't slip through.
        Assert.All(enemies, e => Assert.Same(player.Transform, e.Target));
        Assert.All(enemies, e => Assert.True(e.Coroutine_target!.IsRunning));
        Assert.True(engine.Objects.Count(o => o.Name == "Bullet" && !o.IsDestroyed) >= 4, "bullets in flight");
        // The largest Z is compared, so even the hindmost enemy must be below 55, with the player
        // placed at 44.
        Assert.True(enemies.Max(e => e.Transform.Position.Z) < 55f, $"the enemies come: {string.Join(", ", enemies.Select(e => e.Transform.Position))}");
        Assert.Equal(0, bytes);
    }
}

public sealed class Range_session_tests
{
    [Fact]
    public void Bullets_and_marks_come_and_go_over_a_long_session_without_the_scene_growing()
    {
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false, autopilot: false);
        var engine = run.Host.Engine;
        var world = TreasureField.Platform.Physics.PhysicsWorld.Of(engine);
        run.Input.SetPointer(640f, 360f);
        run.Host.StepFrames(10);

        // Down at the sand a few steps ahead (the mouse down lowers the view), then a shot every fifth of a second for
        // two minutes: every one leaves a mark.
        run.Input.MovePointer(new Vector2(0f, -120f));
        run.Host.StepFrames(2);
        var objects = new List<int>();
        var bodies = new List<int>();
        for (var second = 0; second < 120; second++)
        {
            // Five shots of twelve frames fill one second, so each pass of the outer loop adds one
            // sample per second, and 600 shots are fired in all.
            for (var shot = 0; shot < 5; shot++)
            {
                run.Input.Tap(TreasureField.Platform.Input.KeyCode.Mouse0);
                run.Host.StepFrames(12);
            }

            objects.Add(engine.Objects.Count);
            bodies.Add(world.BodyCount);
        }

        var marks = engine.Objects.Count(o => o.Name == "Shot_mark" && !o.IsDestroyed);
        // Marks that have expired are left out by the IsDestroyed test. Eight seconds at five a
        // second give 40, and the range leaves room on either side.
        Assert.InRange(marks, 30, 45);                      // about eight seconds' worth of marks, five a second
        // The reference sample is taken well after the first eight seconds, when old marks already
        // vanish as fast as new ones appear. An earlier one would count the normal build-up as
        // growth.
        Assert.True(objects[^1] <= objects[20] + 5, $"objects: {objects[20]} after 20 s, {objects[^1]} after 120 s");
        // Bodies are held against the very first sample, before the marks have built up. With only
        // three more allowed, some 40 marks can't each bring a physics body of their own.
        Assert.True(bodies.Max() <= bodies[0] + 3, $"bodies: {string.Join(",", bodies.Distinct())}");
    }

    [Fact]
    public void Escape_pauses_the_course_frees_the_cursor_and_clicks_on_the_menu_fire_nothing()
    {
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false, autopilot: false);
        var engine = run.Host.Engine;
        run.Input.SetPointer(640f, 360f);
        run.Host.StepFrames(10);
        var player = engine.FindFirst<Player_control_FPS>()!;
        Assert.True(TreasureField.Platform.Input.Input.CursorLocked);

        run.Input.Tap(TreasureField.Platform.Input.KeyCode.Escape);
        run.Host.StepFrames(2);
        Assert.True(TreasureField.Game.Menus.GameMenu.Instance!.Game_menu_bool);
        Assert.False(TreasureField.Platform.Input.Input.CursorLocked);
        Assert.False(player.Enabled);

        // A click on the menu's shade, away from its buttons, fires nothing.
        run.Input.SetPointer(100f, 100f);
        run.Input.Tap(TreasureField.Platform.Input.KeyCode.Mouse0);
        run.Host.StepFrames(2);
        // No shot was fired before the pause, so any bullet found here could only come from the
        // click on the menu.
        Assert.DoesNotContain(engine.Objects, o => o.Name == "Bullet");
        Assert.True(TreasureField.Game.Menus.GameMenu.Instance!.Game_menu_bool);

        run.Input.SetPointer(640f, 360f);
        run.Input.Tap(TreasureField.Platform.Input.KeyCode.Escape);
        run.Host.StepFrames(2);
        Assert.False(TreasureField.Game.Menus.GameMenu.Instance!.Game_menu_bool);
        Assert.True(TreasureField.Platform.Input.Input.CursorLocked);
        Assert.True(player.Enabled);
        // The counterpart to the click on the shade: the same button fires once the menu is
        // closed, which shows that the menu held the shot back.
        run.Input.Tap(TreasureField.Platform.Input.KeyCode.Mouse0);
        run.Host.StepFrames(2);
        Assert.Contains(engine.Objects, o => o.Name == "Bullet");
    }
}

public sealed class Range_settings_tests
{
    [Fact]
    public void Settings_changed_on_the_pause_menu_steer_and_aim_the_running_player_at_once()
    {
        using var run = new Menus.Menu_run(Range_scene.Name);
        run.Host.StepFrames(10);
        var player = run.Host.Engine.FindFirst<Player_control_FPS>()!;
        var camera = player.Cam!.Transform;

        run.Tap(KeyCode.Escape);
        run.Click("Settings_button");
        run.Click("Key_up_button");
        run.Tap(KeyCode.I);
        // The key's name is shown by the label on the button's first child, so this confirms that
        // the menu took the new binding before it is tried in play.
        Assert.Equal("I", run.Host.Engine.FindObject("Key_up_button")!.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!.Text);

        // Pressed in the middle of its track: halfway between 0.2 and 3. Both take hold while the menu is still up.
        run.Click("Mouse_sensitivity_slider");
        // (0.2 + 3) / 2 = 1.6, compared to three decimals and read from the running player, not
        // from the store.
        Assert.Equal(1.6f, player.Mouse_sensitivity, 3);
        run.Click("Invert_mouse_Y_toggle");
        Assert.True(player.Invert_mouse_Y);
        run.Click("Settings_back_button");
        run.Tap(KeyCode.Escape);
        run.Host.StepFrames(1);
        Assert.False(Game.Menus.GameMenu.Instance!.Game_menu_bool);
        Assert.True(player.Enabled);

        // W no longer walks; the newly bound I does.
        var start = player.Transform.Position;
        run.Input.Press(KeyCode.W);
        run.Host.StepFrames(10);
        run.Input.Release(KeyCode.W);
        run.Host.StepFrames(2);
        Assert.True(Vector3.Distance(start, player.Transform.Position) < 0.05f, $"{start} to {player.Transform.Position}");
        run.Input.Press(KeyCode.I);
        run.Host.StepFrames(10);
        run.Input.Release(KeyCode.I);
        run.Host.StepFrames(2);
        // Ten frames are a sixth of a second; at the free walking pace of 6 m a second that is
        // about 1 m, along Z because the player faces down the course.
        Assert.InRange(player.Transform.Position.Z - start.Z, 0.8f, 1.2f);

        // Inverted and 1.6 times as fast: ten pixels down raise the view by 10 × 0.15 × 1.6 = 2.4°.
        var before = camera.Forward.Y;
        run.Input.MovePointer(new Vector2(0f, -10f));
        run.Host.StepFrames(1);
        // The Y of a unit forward vector is the sine of the view's pitch, so the arcsine gives the
        // old pitch, 2.4° is added in radians and the sine taken again. From a level view, 0 would
        // become about 0.042.
        Assert.Equal(MathF.Sin(MathF.Asin(before) + (2.4f * MathF.PI / 180f)), camera.Forward.Y, 3);
    }
}

public sealed class Range_screen_tests
{
    [Fact]
    public void The_goal_shows_as_the_course_starts_and_fades_away_a_few_seconds_later()
    {
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false, autopilot: false);
        run.Host.StepFrames(2);
        var goal = run.Host.Engine.FindObject("Goal")!;
        var text = run.Host.Engine.FindObject("Goal_text")!.GetComponent<TextLabel>()!;
        var language = TreasureField.Game.Settings.Language_names.File_name(TreasureField.Platform.Storage.SettingsStore.Of(run.Host.Engine).GetInt("Language", 0));
        var expected = TreasureField.Game.Settings.Language_files.Of(run.Host.Engine).Find_text(Range_ui.Texts, language, "Hud", "Goal");
        // Without this, a missing text could match an empty label and the comparison below would
        // pass.
        Assert.False(string.IsNullOrEmpty(expected));
        Assert.Equal(expected, text.Text);
        Assert.Equal(1f, text.Color.A);

        // Just over 4.6 seconds in, the text must be partly faded with its object still active; a
        // second later the object itself must be off.
        run.Host.StepSeconds(4.6);
        Assert.True(goal.ActiveInHierarchy);
        Assert.InRange(text.Color.A, 0.05f, 0.95f);
        run.Host.StepSeconds(1);
        Assert.False(goal.ActiveInHierarchy);
    }

    [Fact]
    public void A_hit_on_the_player_flashes_the_view_red_for_a_moment_and_a_heal_does_not()
    {
        using var run = new Round_run(Range_scene.Name, seed: 3, autostart: false, autopilot: false);
        run.Host.StepFrames(2);
        var health = run.Host.Engine.FindFirst<Player_control_FPS>()!.Health_script!;
        var overlay = run.Host.Engine.FindObject("Hurt_flash")!.GetComponent<Image>()!;
        Assert.False(overlay.Enabled);

        health.Damage_add(5, null);
        // No frame is stepped between the hit and this check, so the flash has to be lit within
        // the damage call itself.
        Assert.True(overlay.Enabled);
        Assert.True(overlay.Color.R > 0.8f && overlay.Color.G < 0.1f && overlay.Color.A > 0.7f, $"{overlay.Color}");
        run.Host.StepSeconds(0.2);
        var fading = overlay.Color.A;
        Assert.InRange(fading, 0.1f, 0.6f);
        run.Host.StepSeconds(0.4);
        Assert.False(overlay.Enabled);

        // Negative damage is a heal. Neither it nor a hit of zero may light the overlay, which has
        // just gone dark.
        health.Damage_add(-3, null);
        run.Host.StepFrames(1);
        Assert.False(overlay.Enabled);
        health.Damage_add(0, null);
        Assert.False(overlay.Enabled);

        // Each hit lights it afresh, the killing one too.
        health.Damage_add(200, null);
        Assert.True(overlay.Enabled);
        // The flash starts again at its full opacity of 0.75, read before any frame can fade it.
        Assert.Equal(0.75f, overlay.Color.A, 3);
    }
}
