/*
 * Checks slow motion from the administrator's switch down to the followers and their rigid bodies,
 * and the global time scale apart from it. Scene builds an engine with a slowed ball, a counting
 * follower and, if asked, an administrator. The tests then switch slow motion through the
 * administrator or directly on a follower and read the body's drag, gravity and velocity. Most
 * checks follow the call with no frame between, so the change has to be immediate.
 */
using System.Numerics;
using TreasureField.Game.Round;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Round;

public sealed class Slow_motion_tests
{
    private sealed class Counting_slow_motion : Slow_motion_change
    {
        /// <summary>
        /// Raised only from the overridden hooks, so a call that changes nothing must leave both
        /// counts alone.
        /// </summary>
        public int On_count;
        public int Off_count;

        protected override void On_dilation() => On_count++;

        protected override void Off_dilation() => Off_count++;
    }

    /// <summary>
    /// The locals are filled by the scene factory, which runs inside LoadSceneNow; they are null
    /// before that. The administrator stays null when it is not asked for.
    /// </summary>
    private static (Engine Engine, Game_administrator? Administrator, Object_Slow_motion Slowed, Counting_slow_motion Counter) Scene(bool with_administrator)
    {
        Game_administrator? administrator = null;
        Object_Slow_motion? slowed = null;
        Counting_slow_motion? counter = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Slow", _ =>
        {
            if (with_administrator)
            {
                administrator = new SceneObject("Administrator").AddComponent<Game_administrator>();
            }

            var ball = new SceneObject("Ball");
            var body = ball.AddComponent(new RigidBody { Mass = 1f });
            ball.AddComponent(new SphereCollider { Radius = 0.5f });
            slowed = ball.AddComponent(new Object_Slow_motion { Body = body });
            counter = new SceneObject("Counter").AddComponent<Counting_slow_motion>();
        })));
        // Registered before the load, so that anything reading settings while the scene is built
        // gets the in-memory store.
        engine.SetService(Platform.Storage.SettingsStore.CreateInMemory());
        engine.LoadSceneNow(0);
        engine.RunFrame(0.02f);
        return (engine, administrator, slowed!, counter!);
    }

    [Fact]
    public void Each_change_reaches_a_follower_once_and_the_body_is_braked_and_sped_up_again()
    {
        var (engine, administrator, slowed, counter) = Scene(with_administrator: true);
        var body = slowed.Body!;

        administrator!.Time_dilation_active(true);
        // A repeated switch on an already slowed object: the drag must stay at 19.8 and not be
        // applied twice.
        slowed.Time_dilation_active(true);
        Assert.Equal(1, counter.On_count);
        Assert.False(body.UseGravity);
        // The figures fit 20 × (1 − 0.01) = 19.8 and 10 × (1 − 0.01) = 9.9.
        Assert.Equal(19.8f, body.Drag, 4);
        Assert.Equal(9.9f, body.AngularDrag, 4);

        body.Velocity = new Vector3(0f, -0.05f, 0f);
        administrator.Time_dilation_active(false);
        Assert.True(body.UseGravity);
        // Switching back turns the slowed −0.05 into −10, 200 times as fast, within the call
        // itself.
        Assert.Equal(-10f, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Drag);
        Assert.Equal(0.05f, body.AngularDrag, 5);
        Assert.Equal(1, counter.Off_count);

        // The counter is already off, so a second off must not reach its hook.
        counter.Time_dilation_active(false);
        Assert.Equal(1, counter.Off_count);
        engine.UnloadScene();
    }

    [Fact]
    public void A_follower_deactivated_while_slowed_stays_slowed_and_no_longer_follows()
    {
        var (engine, administrator, slowed, _) = Scene(with_administrator: true);
        administrator!.Time_dilation_active(true);
        // Going inactive and active again does not join it to the administrator again, so the
        // later switch-off misses it and its gravity stays off.
        slowed.SceneObject.SetActive(false);
        slowed.SceneObject.SetActive(true);
        administrator.Time_dilation_active(false);
        Assert.True(slowed.Active_bool);
        Assert.False(slowed.Body!.UseGravity);
        engine.UnloadScene();
    }

    [Fact]
    public void Without_an_administrator_the_own_factor_applies_when_called_directly()
    {
        var (engine, _, slowed, _) = Scene(with_administrator: false);
        slowed.Time_dilation_active(true);
        // Here 20 × (1 − 0.1) = 18 and 10 × (1 − 0.1) = 9 fit, a factor of 0.1 against the
        // administrator's 0.01.
        Assert.Equal(18f, slowed.Body!.Drag, 4);
        Assert.Equal(9f, slowed.Body.AngularDrag, 4);
        engine.UnloadScene();
    }

    [Fact]
    public void Add_force_scales_the_force_by_the_administrators_factor_over_one_physics_step()
    {
        var (engine, _, slowed, _) = Scene(with_administrator: true);
        var body = slowed.Body!;
        // Gravity would add its own speed in the same step and hide the effect of the force. Slow
        // motion is not switched on, yet the force is scaled.
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;

        // (0, 100, 0) × 0.01 = (0, 1, 0), acting for one 0.02 s step on a mass of 1.
        slowed.Add_force(new Vector3(0f, 100f, 0f));
        engine.RunFrame(0.02f);

        Assert.Equal(0.02f, body.Velocity.Y, 5);
        Assert.Equal(0f, body.Velocity.X);
        engine.UnloadScene();
    }

    [Fact]
    public void Time_game_change_sets_the_global_time_scale()
    {
        var engine = new Engine(new SceneBuildList(new SceneDefinition("T", _ => new SceneObject("Clock").AddComponent<Time_game_change>())));
        engine.LoadSceneNow(0);
        var clock = engine.FindFirst<Time_game_change>()!;
        clock.Time_slowdown(0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        clock.Time_stop();
        Assert.Equal(0f, Time.TimeScale);
        // Also leaves the global scale at 1 once the test has passed.
        clock.Time_play();
        Assert.Equal(1f, Time.TimeScale);
    }
}
