/*
 * Runs a Detector_player in a minimal engine scene and reads its effects from the gauge, its list
 * of spots and the strings its owner records. Scene builds and loads the parts, then runs one
 * frame; calls made in that frame stay recorded, so tests that compare the recorded calls in order
 * or number clear them first. Time advances only through RunFrame, which makes it visible whether
 * an effect needs a frame or follows at once from an event. Each test unloads its scene at the
 * end.
 */
using System.Numerics;
using TreasureField.Game.Characters;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Field;

public sealed class Detector_tests
{
    /// <summary>A character that records the detector's requests.</summary>
    private sealed class Listening_character : Character
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// The overrides don't call the base class, so a request is only written down and no dig
        /// starts. A request reads like "True:Spot 0" and a withdrawal like "False:none".
        /// </summary>
        public override void Activity_Digging(bool _activity, Hidden_treasure? _acive_Hidden_treasure) =>
            Calls.Add($"{_activity}:{_acive_Hidden_treasure?.Name ?? "none"}");

        public override void Found_item_detect(Item _item) => Calls.Add("item:" + _item.Name);

        public override void Found_enemy_detect(Character _enemy) => Calls.Add("enemy:" + _enemy.SceneObject.Name);
    }

    /// <summary>
    /// Holds the references a test needs; the null-forgiving fields have no value until the scene
    /// has been loaded.
    /// </summary>
    private sealed class Scene_parts
    {
        public Engine Engine = null!;
        public Listening_character Owner = null!;
        public Detector_player Detector = null!;
        public Image Gauge = null!;
        public Game_administrator Administrator = null!;
        public List<Hidden_treasure> Spots = [];
    }

    /// <summary>
    /// The first range serves as both the sphere's radius and the detector's outer range, the
    /// second as its dig range. Spots are named by their place in the argument list, starting at
    /// "Spot 0".
    /// </summary>
    private static Scene_parts Scene(float max, float min, params Vector3[] spots)
    {
        var parts = new Scene_parts();
        // The delegate is only handed over here; the parts are filled in when the scene is loaded
        // further down.
        parts.Engine = new Engine(new SceneBuildList(new SceneDefinition("Detector", _ =>
        {
            parts.Administrator = new SceneObject("Administrator").AddComponent<Game_administrator>();
            var owner = new SceneObject("Owner");
            owner.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            parts.Owner = owner.AddComponent<Listening_character>();
            parts.Gauge = new SceneObject("Gauge").AddComponent<Image>();
            owner.AddComponent(new SphereCollider { Radius = max, IsTrigger = true });
            parts.Detector = owner.AddComponent(new Detector_player { Character_script = parts.Owner, Max_Range_detected = max, Min_Range_detected = min, Detector_UI = parts.Gauge });
            for (var i = 0; i < spots.Length; i++)
            {
                var spot = new SceneObject("Spot " + i);
                spot.Transform.Position = spots[i];
                // The half-unit radius lets a spot be listed from beyond the outer range: with its
                // centre at 5.4 its edge is at 4.9, inside a sphere of 5.
                var trigger = spot.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
                parts.Spots.Add(spot.AddComponent(new Hidden_treasure { Base_trigger = trigger }));
            }
        })));
        parts.Engine.SetService(SettingsStore.CreateInMemory());
        parts.Engine.LoadSceneNow(0);
        parts.Engine.RunFrame(0.02f);
        return parts;
    }

    [Theory]
    [InlineData(5f, 1f, 3f, 0.4f, false)]    // between the ranges: 1 − d / max
    [InlineData(5f, 1f, 1f, 0.8f, false)]    // exactly at the dig range: not closer
    [InlineData(5f, 1f, 5f, 0f, false)]      // at the outer range
    [InlineData(5f, 1f, 5.4f, 0f, false)]    // listed but beyond it: never negative
    [InlineData(5f, 1f, 0.5f, 1f, true)]     // within dig range: full, and a dig request
    [InlineData(100f, 100f, 60f, 1f, true)]  // the defaults ask for a dig at any listed distance
    public void The_gauge_follows_the_nearest_spot(float max, float min, float distance, float fill, bool dig)
    {
        // Dig range takes precedence over the distance formula: at 60 of 100 the formula would
        // give 0.4, yet the gauge must be full.
        var parts = Scene(max, min, new Vector3(distance, 0f, 0f));
        parts.Engine.RunFrame(0.02f);
        Assert.Equal(fill, parts.Gauge.FillAmount, 4);
        Assert.Equal(dig, parts.Detector.Digging_bool);
        // For a spot out of dig range the expected value is null, meaning that no call was
        // recorded at all, not even a withdrawal.
        Assert.Equal(dig ? "True:Spot 0" : null, parts.Owner.Calls.LastOrDefault());
        parts.Engine.UnloadScene();
    }

    [Fact]
    public void Within_dig_range_every_frame_withdraws_then_asks_again_and_a_dug_spot_is_dropped_at_once()
    {
        var parts = Scene(5f, 1f, new Vector3(0.5f, 0f, 0f));
        parts.Owner.Calls.Clear();
        parts.Engine.RunFrame(0.02f);
        // The order matters: the owner first hears that the old request is withdrawn and then gets
        // the new one, within the same frame.
        Assert.Equal(["False:none", "True:Spot 0"], parts.Owner.Calls);

        parts.Owner.Calls.Clear();
        // The event is raised by hand with no frame after it, so the withdrawal, the removal from
        // the list and the clearing of the active spot must all happen inside the handler.
        parts.Administrator.Remove_list_Hidden_treasure_event.Invoke(parts.Spots[0]);
        Assert.Equal(["False:none"], parts.Owner.Calls);
        Assert.Empty(parts.Detector.Hidden_treasure_list);
        Assert.Null(parts.Detector.acive_Hidden_treasure);

        parts.Engine.RunFrame(0.02f);
        Assert.Equal(0f, parts.Gauge.FillAmount);
        Assert.Equal(["False:none"], parts.Owner.Calls);   // nothing listed: no digging call at all
        parts.Engine.UnloadScene();
    }

    [Fact]
    public void Among_equal_distances_the_spot_that_entered_first_is_the_nearest()
    {
        // Both spots are two units away on opposite sides, so distance can't decide between them.
        var parts = Scene(5f, 1f, new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f));
        parts.Engine.RunFrame(0.02f);
        Assert.Equal(2, parts.Detector.Hidden_treasure_list.Count);
        // Compared with the head of the list rather than with Spots[0], since the list shows which
        // spot entered first when both arrive together.
        Assert.Same(parts.Detector.Hidden_treasure_list[0], parts.Detector.acive_Hidden_treasure);
        parts.Engine.UnloadScene();
    }

    [Fact]
    public void The_active_spot_leaving_the_sphere_withdraws_the_request_at_once()
    {
        var parts = Scene(5f, 1f, new Vector3(0.5f, 0f, 0f));
        parts.Engine.RunFrame(0.02f);
        parts.Owner.Calls.Clear();
        // The owner moves away instead of the spot, carrying the sphere with it. The exit must
        // withdraw the request before anything else is recorded.
        parts.Owner.Transform.Position = new Vector3(-20f, 0f, 0f);
        parts.Engine.RunFrame(0.02f);
        Assert.Equal("False:none", parts.Owner.Calls[0]);
        Assert.Empty(parts.Detector.Hidden_treasure_list);
        parts.Engine.UnloadScene();
    }

    [Fact]
    public void A_spot_that_enters_again_without_leaving_is_listed_once()
    {
        var parts = Scene(5f, 1f, new Vector3(3f, 0f, 0f));
        var trigger = parts.Spots[0].Base_trigger!;
        trigger.Enabled = false;   // no exit is sent, and enabling it again inside the sphere enters anew
        // The frame in between lets physics see the trigger as disabled; without it, switching off
        // and on might pass unnoticed and nothing would enter anew.
        parts.Engine.RunFrame(0.02f);
        trigger.Enabled = true;
        parts.Engine.RunFrame(0.02f);
        parts.Engine.RunFrame(0.02f);
        // The detector still has the spot from the first entry, so adding it again unchecked would
        // list it twice.
        Assert.Equal([parts.Spots[0]], parts.Detector.Hidden_treasure_list);
        parts.Engine.UnloadScene();
    }

    [Fact]
    public void Items_and_characters_are_reported_once_per_entry_and_never_on_leaving()
    {
        var parts = Scene(5f, 1f);
        var far = new Vector3(50f, 0f, 0f);
        var sword = Body_with<Item>("Sword", far);
        var rival = Body_with<Listening_character>("Rival", far);
        parts.Owner.Calls.Clear();
        // Each visit spends two frames inside and one outside. Two reports per object after two
        // visits show that neither staying nor leaving adds one.
        for (var visit = 0; visit < 2; visit++)
        {
            sword.Transform.Position = new Vector3(2f, 0f, 0f);
            rival.Transform.Position = new Vector3(-2f, 0f, 0f);
            parts.Engine.RunFrame(0.02f);
            parts.Engine.RunFrame(0.02f);
            sword.Transform.Position = far;
            rival.Transform.Position = far;
            parts.Engine.RunFrame(0.02f);
        }

        // Sorted before comparing, because the order in which the two arrivals of a frame are
        // reported is not part of the rule.
        Assert.Equal(["enemy:Rival", "enemy:Rival", "item:Sword", "item:Sword"], parts.Owner.Calls.Order());
        parts.Engine.UnloadScene();
    }

    /// <summary>A kinematic body with one collider and the given component, made during play.</summary>
    private static T Body_with<T>(string _name, Vector3 _position) where T : Component, new()
    {
        // The position goes in with the instantiation, so the body needn't be moved out of the
        // owner's sphere around the origin after it is made.
        var copy = new Template(_name, () =>
        {
            var root = new SceneObject(_name);
            root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            root.AddComponent(new SphereCollider { Radius = 0.5f });
            root.AddComponent<T>();
            return root;
        }).Instantiate(_position, Quaternion.Identity);
        return copy.GetComponent<T>()!;
    }
}
