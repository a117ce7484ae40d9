/*
 * Covers how a treasure changes between physical and inert, how a dig opens a spot, and how the
 * showcase swaps one display for another. Every test builds its own round from the same small set
 * of options and steps it so the scene objects run their first frame. Changes that must be in
 * place for that frame, such as the switched-off trigger or the empty template array, are made
 * before the step. Results are read from the objects themselves and from the administrator's list
 * of hidden spots.
 */
using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Tests.Round;

namespace TreasureField.Game.Tests.Field;

public sealed class Treasure_tests
{
    /// <summary>
    /// With one spot and no bots, the hidden list goes from one entry to none on a successful dig,
    /// and no bot can dig in between.
    /// </summary>
    private static Round_fixture Round() =>
        new(new Round_options { Bot_positions = [], Spot_positions = [new(-30f, 0f, -30f)], Treasure_values = [10, 20] });

    [Fact]
    public void Making_a_treasure_inert_announces_it_on_both_events_in_order_and_making_it_physical_announces_nothing()
    {
        using var round = Round();
        round.Step();
        var treasure = round.New_treasure(10, new Vector3(5f, 0.5f, 5f));
        // Both listeners write to the same list, so the asserts check the order across the two
        // events and not only that each was raised.
        var heard = new List<string>();
        treasure.Activity_treasure_event.AddListener(_ => heard.Add("activity"));
        treasure.Remove_treasure_event.AddListener(_ => heard.Add("remove"));

        treasure.Activity(true);
        Assert.Empty(heard);
        Assert.True(treasure.Body!.UseGravity);
        Assert.False(treasure.Body.IsKinematic);
        Assert.All(treasure.Collires_array, c => Assert.True(c.Enabled));

        treasure.Activity(false);
        Assert.Equal(["activity", "remove"], heard);
        Assert.True(treasure.Body.IsKinematic);
        Assert.False(treasure.Body.UseGravity);
        Assert.All(treasure.Collires_array, c => Assert.False(c.Enabled));

        // Deactivating the object announces the pair again even though the treasure is already
        // inert, so listeners must cope with hearing it twice.
        treasure.SceneObject.SetActive(false);
        Assert.Equal(["activity", "remove", "activity", "remove"], heard);
    }

    [Fact]
    public void A_spot_is_buried_from_its_first_frame_and_a_freshly_dug_treasure_is_inert_and_the_spot_stays_open()
    {
        using var round = Round();
        var spot = round.Spots[0];
        // Switched off first, so that finding it on after the step proves the first frame enables
        // it.
        spot.Base_trigger!.Enabled = false;
        round.Step();
        Assert.True(spot.Base_trigger.Enabled);
        Assert.False(spot.Mesh_hole!.ActiveSelf);
        Assert.Equal([spot.Transform], round.Administrator.Hidden_treasure_list);

        var treasure = spot.Active()!;
        Assert.NotNull(treasure);
        Assert.True(treasure.Body!.IsKinematic);
        Assert.False(treasure.Body.UseGravity);
        Assert.All(treasure.Collires_array, c => Assert.False(c.Enabled));
        Assert.Equal(spot.Point_spawn!.Position, treasure.Transform.Position);
        Assert.False(spot.Find_out_Active);
        Assert.False(spot.Base_trigger.Enabled);
        Assert.True(spot.Mesh_hole.ActiveSelf);
        Assert.Empty(round.Administrator.Hidden_treasure_list);
    }

    [Fact]
    public void Without_treasure_templates_a_dig_yields_nothing_and_the_spot_stays_buried()
    {
        using var round = Round();
        // The dig has nothing to create and returns null; the spot must then keep its place in the
        // hidden list.
        round.Administrator.Treasure_prefab_array = [];
        round.Step();
        Assert.Null(round.Spots[0].Active());
        Assert.True(round.Spots[0].Find_out_Active);
        Assert.Single(round.Administrator.Hidden_treasure_list);
    }

    [Fact]
    public void A_second_display_within_the_showing_time_hides_the_first_and_both_end_hidden()
    {
        using var round = Round();
        round.Step();
        var showcase = round.Showcase;
        showcase.Active(0);
        round.Step_seconds(0.5f);
        showcase.Active(1);
        Assert.False(showcase.Treasure_array[0].ActiveSelf);
        Assert.True(showcase.Treasure_array[1].ActiveSelf);

        // This ends 2.1 s after the second call and 2.6 s after the first, so the hiding of both
        // displays has had time to run.
        round.Step_seconds(2.1f);
        Assert.False(showcase.Treasure_array[0].ActiveSelf);
        Assert.False(showcase.Treasure_array[1].ActiveSelf);
    }
}
