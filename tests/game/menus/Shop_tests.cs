/*
 * Exercises the shop and the personal bests inside the running game, from button presses down to
 * the settings file. Most tests put a balance or a damaged entry into the store, act through
 * clicks, keys or a finished round, then compare Look_store or Personal_best with the labels, the
 * character models or a store reopened from disk. Opened_shop prepares the store before the shop
 * scene loads, while Game_on runs the game on a folder that outlives it, so that a second instance
 * can stand for a restart.
 */
using TreasureField.Game.Round;
using TreasureField.Game.Scenes;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Models;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Scenes.Shop;
using TreasureField.Game.Settings;
using TreasureField.Game.Shop;
using TreasureField.Game.Tests.Scenes;
using TreasureField.Game.Tests.Settings;
using TreasureField.Platform.Analytics;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Menus;

/// <summary>The shop: what a purchase costs and refuses, what is kept, and the personal bests of the fields.</summary>
[Collection(Process_wide.Name)]
public sealed class Shop_tests
{
    /// <summary>Balance, the look pressed, whether it is bought, the balance after.</summary>
    public static TheoryData<int, string, bool, int> Purchases => new()
    {
        { 399, "Hat_crown", false, 399 },
        { 400, "Hat_crown", true, 0 },
        { 0, "Colour_red", false, 0 },
        { 1000, "Trail_sparks", true, 850 },
    };

    /// <summary>
    /// The rows pin the edge of a price: the crown costs 400, so 399 is refused and 400 leaves
    /// exactly 0. The sparks take 150 from 1000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_beyond_the_balance_is_refused_and_changes_nothing_one_within_it_is_on_disk_at_once(int balance, string id, bool bought, int after)
    {
        using var run = Opened_shop(engine => Stored(engine).SetInt("Money_value", balance));
        var item = Look_items.Find(id)!;
        // Opened_shop has already flushed the balance, so any difference found later comes from
        // the press itself.
        var before = File_text(run);

        run.Click("Item_" + id);

        var disk = run.Reopened_store();
        Assert.Equal(after, disk.GetInt("Money_value", -1));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(run, "Money_value").Text);
        Assert.Equal(bought, Look_store.Owns(item));
        // A bought look is put on at once; after a refusal the standard look of that kind is still
        // worn.
        Assert.Equal(bought ? item : Look_items.Standard(item.Kind), Look_store.Worn(item.Kind));
        Assert.Equal(bought ? "Bought_note" : "Short_note", Active_note(run));
        if (!bought)
        {
            Assert.Equal(before, File_text(run));
        }
        else
        {
            // The entry is a comma-separated list of names, so with a single purchase it equals
            // the bare name.
            Assert.Equal(id, disk.GetString(Look_store.Owned_key));
        }

        // Pressed again: an owned look is put on, never paid for twice.
        run.Click("Item_" + id);
        // In the refused rows the second press is simply refused again, so the same balance holds
        // for them too.
        Assert.Equal(after, run.Reopened_store().GetInt("Money_value", -1));
    }

    [Fact]
    public void Owned_looks_and_the_look_worn_are_kept_across_a_restart_and_worn_by_the_player_alone()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tf-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first game and its store before the second opens the same
            // folder.
            using (var first = new Game_on(folder, Shop_scene.Name))
            {
                // Enough for all four looks, which cost 690 together, so none of the clicks below
                // is refused for lack of money.
                Stored(first.Host.Engine).SetInt("Money_value", 1000);
                first.Host.StepSeconds(1.5);
                foreach (var id in new[] { "Colour_blue", "Colour_gold", "Hat_wizard", "Trail_bubbles" })
                {
                    first.Click("Item_" + id);
                }

                // Back to blue, which is owned: no charge.
                first.Click("Item_Colour_blue");
            }

            using var second = new Game_on(folder, Shop_scene.Name);
            second.Host.StepFrames(2);
            Assert.Equal(["Colour_blue", "Colour_gold", "Hat_wizard", "Trail_bubbles"], Look_store.Owned().ToArray());
            // Blue 60, gold 250, wizard hat 180 and bubbles 200 leave 310. Had putting blue on
            // again been charged, it would be 250.
            Assert.Equal(1000 - 60 - 250 - 180 - 200, Look_store.Balance());
            // Gold was bought after blue, so blue here shows that the last look chosen is kept,
            // not the last one bought.
            Assert.Equal(new Look(Look_items.Find("Colour_blue")!, Look_items.Find("Hat_wizard")!, Look_items.Find("Trail_bubbles")!), Look_store.Worn_look());
            Assert.Equal(Look_items.Find("Colour_blue")!.Tint, Body_colour(second.Host.Engine.FindObject("Preview")!));
            Assert.NotNull(second.Host.Engine.FindObject(Character_look.Hat_name));

            second.Host.Load("Level_1");
            second.Host.StepFrames(2);
            var player = second.Host.Engine.FindObject("Player")!;
            Assert.Equal(Look_items.Find("Colour_blue")!.Tint, Body_colour(player));
            Assert.NotNull(player.Transform.Find(Character_look.Trail_name));
            // Hat and trail must be present on the player and absent from every other character;
            // each comparison checks both directions.
            foreach (var character in Game_administrator.Instance!.Find_out_Character_list)
            {
                var hat = character.Transform.Find("Model/Head/" + Character_look.Hat_name);
                Assert.Equal(character.SceneObject == player, hat is not null);
                Assert.Equal(character.SceneObject == player, character.Transform.Find(Character_look.Trail_name) is not null);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A damaged entry of the shop, and the look the player then wears.</summary>
    public static TheoryData<string, Action<SettingsStore>, string[], string> Damaged => new()
    {
        { "unknown names among the owned", store => store.SetString(Look_store.Owned_key, "Colour_red,Hat_mitre,,Colour_green,Trail_sparks"), ["Colour_red", "Trail_sparks"], "Colour_green" },
        { "owned looks stored as a number", store => store.SetInt(Look_store.Owned_key, 7), [], "Colour_green" },
        { "a worn look that is not owned", store => { store.SetString(Look_store.Owned_key, "Colour_red"); store.SetString(Look_store.Worn_key(Look_kind.Colour), "Colour_gold"); }, ["Colour_red"], "Colour_green" },
        { "a worn look of another kind", store => { store.SetString(Look_store.Owned_key, "Hat_top"); store.SetString(Look_store.Worn_key(Look_kind.Colour), "Hat_top"); }, ["Hat_top"], "Colour_green" },
    };

    /// <summary>
    /// Unknown names, blanks and the standard green drop out of the owned list, and a worn look
    /// that is not owned or is of another kind gives way to green.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_shop_entry_is_ignored_with_one_line_and_the_standard_look_worn(string what, Action<SettingsStore> damage, string[] owned, string colour)
    {
        // Opened before the run, so that lines written while the scene loads are caught too.
        using var errors = new Error_capture();
        using var run = new Round_run("Level_1", 1, autostart: false, autopilot: false, prepare: engine => damage(Stored(engine)));
        run.Host.StepFrames(3);
        Assert.Equal(owned, Look_store.Owned().ToArray());
        Assert.Equal(colour, Look_store.Worn(Look_kind.Colour).Id);
        Assert.Equal(Look_items.Find(colour)!.Tint, Body_colour(run.Host.Engine.FindObject("Player")!));
        // The looks are read several times, by the scene and by the asserts above, yet the damage
        // may be reported only once.
        var lines = errors.Lines.Where(line => line.StartsWith("Shop:", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, what + ": " + string.Join(" | ", errors.Lines));
    }

    [Fact]
    public void A_personal_best_is_stored_only_when_beaten_and_a_damaged_one_counts_as_none()
    {
        using var run = new Menu_run(Main_menu_scene.Name);
        (int Score, int Place, bool Score_beaten, bool Place_beaten, int Best_score, int Best_place)[] rounds =
        [
            (0, 4, false, true, 0, 4),
            (30, 5, true, false, 30, 4),
            (20, 2, false, true, 30, 2),
            (30, 2, false, false, 30, 2),
            (31, 1, true, true, 31, 1),
        ];
        // The rows build on one another. A higher score and a lower place are better, and an equal
        // result beats nothing: after (30, 5) the bests are 30 and 4, (20, 2) improves only the
        // place, and (30, 2) neither.
        foreach (var round in rounds)
        {
            var beaten = Personal_best.Record("Level_2", round.Score, round.Place);
            Assert.Equal((round.Score_beaten, round.Place_beaten), (beaten.Score, beaten.Place));
            var best = Personal_best.Of("Level_2");
            // A field without a score gives null, which the table writes as 0; the first round's
            // score of 0 does not count as a best.
            Assert.Equal(round.Best_score, best.Score ?? 0);
            Assert.Equal(round.Best_place, best.Place);
        }

        var disk = run.Reopened_store();
        Assert.Equal(31, disk.GetInt(Personal_best.Score_key("Level_2")));
        // Bests are kept per field, so recording Level_2 leaves no key for Level_1.
        Assert.False(disk.HasKey(Personal_best.Score_key("Level_1")));

        using var errors = new Error_capture();
        // Text where a number belongs, and a place below 1: each is read as no best and reported
        // on a line of its own, hence two lines. Any result then beats both.
        Stored(run.Host.Engine).SetString(Personal_best.Score_key("Level_3"), "lots");
        Stored(run.Host.Engine).SetInt(Personal_best.Place_key("Level_3"), 0);
        Assert.Equal(new Best_result(null, null), Personal_best.Of("Level_3"));
        Assert.Equal(2, errors.Lines.Count(line => line.StartsWith("Shop:", StringComparison.Ordinal)));
        Assert.Equal(new Best_beaten(true, true), Personal_best.Record("Level_3", 5, 3));
    }

    [Fact]
    public void A_round_s_end_writes_the_field_s_bests_shows_New_best_and_the_picker_s_card_shows_them()
    {
        using var run = new Round_run("Level_1", 3, autostart: true, autopilot: true);
        // The autopilot plays for a while, so the player may or may not have scored; the checks
        // below allow for both.
        run.Host.StepSeconds(25);
        var player = Game_administrator.Instance!.Player_script!;
        Game_administrator.Instance.End_game(false);
        run.Host.StepFrames(3);

        var panel = run.Host.Engine.FindFirst<Best_panel>()!;
        Assert.True(panel.Beaten.Place, "a first round always beats the place");
        Assert.True(run.Host.Engine.FindObject("New_best")!.ActiveInHierarchy);
        Assert.False(Boxes_overlap(run.Host.Engine.FindObject("New_best")!, run.Host.Engine.FindObject("Round_money")!), "the badge lies over the round's money");
        var best = Personal_best.Of("Level_1");
        // A round without points stores no score, so null is expected then rather than 0.
        Assert.Equal(player.Find_out_Score > 0 ? player.Find_out_Score : null, best.Score);
        var order = Rating_order.Of(Game_administrator.Instance.Find_out_Character_list);
        // The order holds indices into the character list, best first. The player's place is where
        // its own index stands, plus one: third in the order gives place 3.
        Assert.Equal(Array.IndexOf(order, Game_administrator.Instance.Find_out_Character_list.IndexOf(player)) + 1, best.Place);

        run.Host.Load(Level_picker_scene.Name);
        run.Host.StepFrames(2);
        var card = run.Host.Engine.FindObject("Card_Level_1")!;
        // Without a stored score the card shows the text for none instead of a number.
        Assert.Equal(best.Score?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? Best_lines.None, card.Transform.Find("Best_value_0")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal(best.Place!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), card.Transform.Find("Best_value_1")!.SceneObject.GetComponent<TextLabel>()!.Text);

        // The same result again beats nothing: the badge stays hidden.
        run.Host.Load("Level_1");
        run.Host.StepFrames(2);
        Game_administrator.Instance!.End_game(false);
        run.Host.StepFrames(3);
        Assert.False(run.Host.Engine.FindFirst<Best_panel>()!.Beaten.Any);
        // The badge may be missing or merely inactive; both count as hidden.
        Assert.False(run.Host.Engine.FindObject("New_best")?.ActiveInHierarchy ?? false);
    }

    /// <summary>
    /// Takes corner 0 as the lower left and corner 2 as the upper right, so it holds for unrotated
    /// boxes. Boxes that only touch do not overlap: with spans 0 to 10 and 10 to 20, the test 10
    /// &lt; 10 fails.
    /// </summary>
    private static bool Boxes_overlap(SceneObject _a, SceneObject _b)
    {
        var a = new System.Numerics.Vector3[4];
        var b = new System.Numerics.Vector3[4];
        _a.GetComponent<RectTransform>()!.GetWorldCorners(a);
        _b.GetComponent<RectTransform>()!.GetWorldCorners(b);
        return a[0].X < b[2].X && b[0].X < a[2].X && a[0].Y < b[2].Y && b[0].Y < a[2].Y;
    }

    [Fact]
    public void The_shop_is_reached_worked_and_left_with_the_keyboard_alone()
    {
        using var run = new Menu_run(Main_menu_scene.Name);
        Stored(run.Host.Engine).SetInt("Money_value", 100);
        run.Host.StepFrames(2);
        var focus = FocusNavigator.Of(run.Host.Engine);
        run.Tap(KeyCode.DownArrow);
        // Only the two buttons passed on the way down are allowed. Losing the focus or landing
        // anywhere else fails the test at once instead of tapping on.
        while (focus.Focused?.Name != "Shop_button")
        {
            Assert.True(focus.Focused?.Name is "Play_button" or "Settings_button", $"the focus went to {focus.Focused?.Name}");
            run.Tap(KeyCode.DownArrow);
        }

        run.Tap(KeyCode.Return);
        Assert.True(run.Reach(Shop_scene.Name));
        run.Host.StepSeconds(1);

        // Down from the first colour to brick red, then a press buys it.
        run.Tap(KeyCode.DownArrow);
        // The first press of Down only places the focus, on the standard colour at the top of the
        // column.
        Assert.Equal("Item_Colour_green", focus.Focused?.Name);
        run.Tap(KeyCode.DownArrow);
        Assert.Equal("Item_Colour_red", focus.Focused?.Name);
        run.Tap(KeyCode.Return);
        run.Host.StepFrame();
        // Brick red costs 60 of the 100 set above.
        Assert.Equal(40, Look_store.Balance());
        Assert.Equal("Colour_red", Look_store.Worn(Look_kind.Colour).Id);

        // Right moves from the colours to the column of hats.
        run.Tap(KeyCode.RightArrow);
        Assert.Equal("Item_Hat_top", focus.Focused?.Name);
        run.Tap(KeyCode.Escape);
        Assert.True(run.Reach(Main_menu_scene.Name));
    }

    /// <summary>
    /// Starts on the main menu to have an engine with a store, and loads the shop only after
    /// prepare has run, so that the shop is built from those values. The flush puts them on disk as
    /// the baseline for comparing files. The caller disposes the run.
    /// </summary>
    private static Menu_run Opened_shop(Action<Engine> prepare)
    {
        var run = new Menu_run(Main_menu_scene.Name);
        prepare(run.Host.Engine);
        Stored(run.Host.Engine).Flush();
        run.Host.Load(Shop_scene.Name);
        run.Host.StepSeconds(1.5);
        return run;
    }

    private static SettingsStore Stored(Engine engine) => SettingsStore.Of(engine);

    /// <summary>
    /// Compares the raw text, so a change to any key shows, not just to those a test names.
    /// </summary>
    private static string File_text(Menu_run run) => File.ReadAllText(run.Reopened_store().FilePath!);

    private static TextLabel Label(Menu_run run, string name) => run.Host.Engine.FindObject(name)!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Single throws unless exactly one note is active, so this also checks that two notes never
    /// show together.
    /// </summary>
    private static string Active_note(Menu_run run) =>
        new[] { "Bought_note", "Worn_note", "Short_note" }.Single(name => run.Host.Engine.FindObject(name)?.ActiveInHierarchy ?? false);

    /// <summary>
    /// Works for the shop's preview and for characters in a field alike, since both have their body
    /// at this path.
    /// </summary>
    private static Color Body_colour(SceneObject character) =>
        character.Transform.Find("Model/Body")!.SceneObject.GetComponent<MeshRenderer>()!.Color;

    /// <summary>The whole game on a settings folder of the test's, so a second one starts as the next run of the game would.</summary>
    private sealed class Game_on : IDisposable
    {
        /// <summary>
        /// Owned by this instance, which has to close it before another game opens the same folder.
        /// </summary>
        private readonly SettingsStore store;

        /// <summary>
        /// Services and input are in place before the scene loads, because the scene may look them
        /// up as it starts. Settings and analytics both live below the given folder, so deleting it
        /// clears away everything.
        /// </summary>
        public Game_on(string folder, string scene)
        {
            store = SettingsStore.Open(Path.Combine(folder, "config"));
            Host = new HeadlessHost(Game_build_list.Create(), 1);
            Game_services.Register(Host.Engine, store, new AnalyticsService(Path.Combine(folder, "data")), new Round_launch_options());
            Input = new ScriptedInput();
            InputSystem.Install(Host.Engine, Input);
            Host.Load(scene);
        }

        public HeadlessHost Host { get; }

        public ScriptedInput Input { get; }

        /// <summary>
        /// The pointer's move, press and release each get a frame, so the button is under the
        /// pointer before the press and the press is seen before the release.
        /// </summary>
        public void Click(string name)
        {
            Input.SetPointer(Menu_run.Centre(Host.Engine.FindObject(name)!));
            Host.StepFrame();
            Input.PressPointer();
            Host.StepFrame();
            Input.ReleasePointer();
            Host.StepFrame();
        }

        /// <summary>
        /// The scene goes first, so that anything it still does while unloading finds the store
        /// open.
        /// </summary>
        public void Dispose()
        {
            Host.Engine.UnloadScene();
            store.Dispose();
        }
    }
}
