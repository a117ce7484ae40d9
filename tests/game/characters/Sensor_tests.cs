/*
 * Checks what a character's sensor and weapon do on contact: taking a weapon from the field,
 * striking a laden rival, stunning and disarming, and registering with a passing treasure. Started
 * supplies a running round with the player at the origin and one bot that stays put. Where a blade
 * is needed, the test builds it as a child of the player and moves it by local position. Tests
 * change positions directly and then step two frames, so that the contacts are processed before
 * the assertions.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Tests.Round;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Characters;

public sealed class Sensor_tests
{
    /// <summary>
    /// Returns a round with control already on; the caller owns it and must dispose it. The wander
    /// timer is raised before the first step, so the bot doesn't stroll off the given position in
    /// the meantime.
    /// </summary>
    private static Round_fixture Started(Vector3 bot_position)
    {
        var round = new Round_fixture(new Round_options
        {
            Player_position = Vector3.Zero,
            Bot_positions = [bot_position],
            Spot_positions = [new(-30f, 0f, -30f)],
        });
        round.Bots[0].Time_random_position = 100f;
        round.Step();
        round.Press_start();
        return round;
    }

    /// <summary>
    /// The kinematic body without gravity keeps the weapon exactly where the test puts it until a
    /// sensor reacts.
    /// </summary>
    private static Item Weapon_item(Vector3 position)
    {
        var weapon = new SceneObject("Shovel");
        weapon.Transform.Position = position;
        weapon.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        weapon.AddComponent(new SphereCollider { Radius = 0.3f });
        return weapon.AddComponent(new Item { Type_item = Item_enum.Weapon });
    }

    [Fact]
    public void An_unarmed_character_takes_a_weapon_out_of_the_field_and_an_armed_one_leaves_it()
    {
        using var round = Started(new Vector3(20f, 0f, 20f));
        var first = Weapon_item(new Vector3(0.5f, 0f, 0f));
        round.Step(2);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(round.Player.Find_out_Weapon_true);
        Assert.True(round.Player.Inventory_point!.SceneObject.ActiveSelf);

        // This one is created only after the first was taken, so the player is already armed when
        // it enters the sensor and must leave it active.
        var second = Weapon_item(new Vector3(-0.5f, 0f, 0f));
        round.Step(2);
        Assert.True(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_armed_player_in_control_strikes_a_laden_rival_that_comes_close_and_the_weapon_stuns_it()
    {
        // The bot starts outside the sensor, so it can be loaded and the player armed before it
        // enters. Both conditions must hold at the moment of entry.
        using var round = Started(new Vector3(6f, 0f, 0f));
        var bot = round.Bots[0];
        var loot = round.New_treasure(10, new Vector3(30f, 0f, 30f));
        bot.Pick_up(loot);
        round.Player.Change_activity_weapon(true);

        var blade = new SceneObject("Blade", round.Player.Transform);
        blade.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        blade.AddComponent(new Weapon { Character_script = round.Player });
        blade.Transform.LocalPosition = new Vector3(0f, 0f, 5f);   // swung out of reach for now

        bot.Transform.Position = new Vector3(1f, 0f, 0f);            // the rival walks into the sensor
        round.Step(2);
        Assert.Equal("Attack", round.Player.Anim!.CurrentStateName);
        // The strike takes control from the player while the attack plays.
        Assert.False(round.Player.Find_out_Movement_bool);

        blade.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);  // the strike lands
        round.Step(2);
        // A single touch has three results: the rival is stunned, the striker loses the weapon,
        // and the rival's bag is emptied by the stun.
        Assert.True(bot.Stun_bool);
        Assert.False(round.Player.Find_out_Weapon_true);
        Assert.Empty(bot.Find_out_Treasure_list);
    }

    /// <summary>
    /// The columns are armed, laden and the expected strike. The second and third rows each drop
    /// one condition, showing that neither is enough alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_rival_entering_the_players_sensor_is_struck_only_when_the_player_is_armed_and_the_rival_laden(bool armed, bool laden, bool strikes)
    {
        using var round = Started(new Vector3(6f, 0f, 0f));
        var bot = round.Bots[0];
        if (laden)
        {
            bot.Pick_up(round.New_treasure(10, new Vector3(30f, 0f, 30f)));
        }

        round.Player.Change_activity_weapon(armed);
        bot.Transform.Position = new Vector3(1f, 0f, 0f);
        round.Step(2);
        Assert.Equal(strikes, round.Player.Anim!.CurrentStateName == "Attack");
        Assert.Equal(!strikes, round.Player.Find_out_Movement_bool);
        // The weapon shows at the inventory point only while it is held and not in use: armed
        // without a strike gives true, armed with a strike gives false, and unarmed gives false.
        Assert.Equal(armed && !strikes, round.Player.Inventory_point!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_weapon_stuns_every_rival_it_touches_and_disarms_its_owner_on_every_touch_whatever_its_armed_flag()
    {
        // Started offers a single bot, so this test builds its own round with one rival on each
        // side, both within reach of a blade of radius 1.2.
        var round = new Round_fixture(new Round_options
        {
            Player_position = Vector3.Zero,
            Bot_positions = [new(1.2f, 0f, 0f), new(-1.2f, 0f, 0f)],
            Spot_positions = [new(-30f, 0f, -30f)],
        });
        using (round)
        {
            round.Bots.ForEach(b => b.Time_random_position = 100f);
            round.Step();
            round.Press_start();
            var blade = new SceneObject("Blade", round.Player.Transform);
            blade.AddComponent(new SphereCollider { Radius = 1.2f, IsTrigger = true });
            blade.AddComponent(new Weapon { Character_script = round.Player });
            // Parked ten units ahead, the blade touches nobody during the first frame, so the
            // later move counts as a new contact.
            blade.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            round.Step();

            blade.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);   // unarmed, it still touches both
            round.Step(2);
            Assert.All(round.Bots, b => Assert.True(b.Stun_bool));
            Assert.False(round.Player.Find_out_Weapon_true);

            // Arming the player and moving the blade away must come before the next touch: the two
            // frames end the old contacts, and the assertion after them shows the weapon is kept
            // while nothing is touched.
            round.Player.Change_activity_weapon(true);
            blade.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            round.Step(2);
            Assert.True(round.Player.Find_out_Weapon_true);
            blade.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);   // stunned rivals still disarm it
            round.Step(2);
            Assert.False(round.Player.Find_out_Weapon_true);
            Assert.False(round.Player.Inventory_point!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_weapon_touching_its_own_owner_does_nothing()
    {
        // The bot is far off, so the owner is the only character the blade can meet. The blade
        // keeps its local origin, right on top of the player.
        using var round = Started(new Vector3(20f, 0f, 20f));
        round.Player.Change_activity_weapon(true);
        var blade = new SceneObject("Blade", round.Player.Transform);
        blade.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        blade.AddComponent(new Weapon { Character_script = round.Player });
        round.Step(2);
        Assert.False(round.Player.Stun_bool);
        Assert.True(round.Player.Find_out_Weapon_true);
    }

    [Fact]
    public void A_treasure_passing_through_an_out_of_control_sensor_leaves_no_registration_behind()
    {
        // Start is not pressed here, so the player stays out of control for the whole test.
        using var round = new Round_fixture(new Round_options { Bot_positions = [], Spot_positions = [new(-30f, 0f, -30f)] });
        round.Step();
        round.Player.Triggers_array = [];                 // keep the sensor on while the control is off
        round.Sensors[round.Player].SceneObject.SetActive(true);
        var treasure = round.New_treasure(10, new Vector3(0.5f, 0.5f, 0f));
        // A kinematic body neither falls nor gets pushed, so the treasure leaves the sensor only
        // when the test moves it.
        treasure.Body!.IsKinematic = true;
        round.Step(2);
        // The sensor subscribes to the treasure's removal event on entry even though the player
        // can't collect it. Leaving must undo that, or every pass would add another listener.
        Assert.Equal(1, treasure.Remove_treasure_event.ListenerCount);
        treasure.Transform.Position = new Vector3(10f, 0.5f, 0f);
        round.Step(2);
        Assert.Equal(0, treasure.Remove_treasure_event.ListenerCount);
        // Still active, so the treasure was only noticed and never picked up.
        Assert.True(treasure.SceneObject.ActiveSelf);
    }
}
