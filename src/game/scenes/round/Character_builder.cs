using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Shop;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using System.Numerics;

namespace TreasureField.Game.Scenes.Round;

/// <summary>Puts the player's character and the bots on the field, each wired to its model, sensors and detector.</summary>
internal static class Character_builder
{
    /// <summary>Outer range of a detector: its sphere and the distance at which the gauge is empty.</summary>
    public const float Detector_range = 12f;

    /// <summary>Dig range: a spot closer than this makes the character dig.</summary>
    public const float Dig_range = 1.2f;

    public static Player_control Player(Level_definition level, Hud_parts hud)
    {
        var parts = Character_model.Build(Level_definition.Player_name, Level_definition.Player_colour, player: true, level.Player_start);
        parts.Root.Tag = "Player";
        // The look bought in the shop: the player's character only, and looks only.
        var look = Look_store.Worn_look();
        Character_look.Wear(parts, look);
        var player = parts.Root.AddComponent<Player_control>();
        Wire(player, parts, Level_definition.Player_name, look.Colour.Tint);
        // 0.085 units a frame is about 5.1 units a second at the window's 60 frames: a little quicker
        // than the bots, not so quick that they never get a find.
        player.Movement_speed = 0.085f;
        Detector(parts, player, hud.Detector_gauge);
        parts.Root.AddComponent(new Player_name_text { Player = player });
        Character_feedback.Build(player, player: true);
        hud.Hud.SceneObject.AddComponent(new Weapon_icon { Player = player, Icon = hud.Weapon_icon });
        return player;
    }

    /// <summary>
    /// A person of a round over the network: built the same on every machine, whoever's it is (the same parts in the
    /// same order, so every machine's simulation holds the same objects), steered by that person's direction event.
    /// Only the local one is the round's player script, fills this machine's gauge and shows its weapon icon.
    /// </summary>
    public static Player_control Person(Vector3 _start, string _name, Look _look, Hud_parts hud, Event<Vector2> _direction, bool _local)
    {
        var parts = Character_model.Build(_name, _look.Colour.Tint, player: true, _start);
        parts.Root.Tag = _local ? "Player" : "Untagged";
        Character_look.Wear(parts, _look);
        var person = new Player_control { Local_bool = _local, Direction_source = _direction };
        parts.Root.AddComponent(person);
        Wire(person, parts, _name, _look.Colour.Tint);
        person.Movement_speed = 0.085f;
        Detector(parts, person, _local ? hud.Detector_gauge : null);
        Character_feedback.Build(person, player: true);
        if (_local)
        {
            hud.Hud.SceneObject.AddComponent(new Weapon_icon { Player = person, Icon = hud.Weapon_icon });
        }

        return person;
    }

    public static AI_bot Bot(Bot_definition definition)
    {
        var parts = Character_model.Build(definition.Name, definition.Colour, player: false, definition.Start);
        parts.Body.IsKinematic = true;
        parts.Body.UseGravity = false;
        var agent = parts.Root.AddComponent(new NavigationAgent
        {
            Speed = definition.Speed,
            // Steered round others as wide as its body is.
            Radius = Character_model.Body_radius,
            Acceleration = 20f,
            AngularSpeed = 540f,
            StoppingDistance = 0.2f,
            UpdateRotation = false,
        });
        var bot = parts.Root.AddComponent<AI_bot>();
        Wire(bot, parts, definition.Name, definition.Colour);
        bot.Agent = agent;
        bot.Radius_random_position = definition.Wander_radius;
        bot.Time_random_position = definition.Wander_time;
        parts.Root.AddComponent(new Face_travel { Agent = agent, Turning = parts.Model });
        Detector(parts, bot, null);
        Character_feedback.Build(bot, player: false);
        return bot;
    }

    private static void Wire(Character character, Character_parts parts, string name, Color colour)
    {
        character.Name = name;
        character.UI_player = parts.UI_player;
        character.Body = parts.Body;
        character.Anim = parts.Anim;
        character.Hand_point = parts.Hand_point;
        character.Bag = parts.Bag;
        character.Sell_PS = parts.Sell_PS;
        character.Stun_PS = parts.Stun_PS;
        character.Inventory_point = parts.Inventory_point;
        character.Transform_rotation = parts.Model;
        character.Triggers_array = [parts.Sensor];
        parts.Sensor.AddComponent(new Detect_item { Character_script = character });
        parts.Weapon_trigger.AddComponent(new Weapon { Character_script = character });
        parts.Root.AddComponent(new Character_colour { Colour = colour });
    }

    private static void Detector(Character_parts parts, Character character, TreasureField.Platform.UI.Image? gauge)
    {
        parts.Detector_volume.Radius = Detector_range;
        parts.Detector.AddComponent(new Detector_player
        {
            Max_Range_detected = Detector_range,
            Min_Range_detected = Dig_range,
            Character_script = character,
            Detector_UI = gauge,
            Trigger_treasure = parts.Detector_volume,
        });
    }
}
