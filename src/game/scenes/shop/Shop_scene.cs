/*
 * Builds the whole shop in code whenever its scene definition runs: the stage for the character
 * first, then the canvas with the balance, the three columns of look buttons and the press notes.
 * The Shop_page is created before the buttons because each button's press handler holds it, and it
 * is then given the balance label, the buttons and the notes. From there control lies with the
 * page: a press goes to Shop_page.Press, which buys or wears the look and refreshes what was built
 * here. Fixed wordings pass through Text, which ties a label to the shop's section of the menu
 * texts.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Shop;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Shop;

/// <summary>
/// "Shop", opened from the main menu: the balance, the looks for the player's character in three
/// columns (colours, hats, trails), each a button that buys the look when it is not owned (refused
/// when the balance is short) and puts it on when it is, and the character turning on the right in
/// the look worn. Back (or Escape) returns to the main menu.
/// </summary>
internal static class Shop_scene
{
    public const string Name = Scene_names.Shop;

    /// <summary>The texts of the shop in the menus' language files.</summary>
    public const string Section = "Shop";

    /// <summary>
    /// The width also sets the column pitch: columns start at 20, 290 and 560, so the last one ends
    /// at 810 inside the board's 850. Widening an item means widening the board too.
    /// </summary>
    public static readonly Vector2 Item_size = new(250f, 66f);

    /// <summary>
    /// A button's height of 66 plus a gap of 10. With the first row 70 down, six rows reach 70 + 5
    /// × 76 + 66 = 516 of the board's 520 units; a seventh would run past it.
    /// </summary>
    private const float Row_step = 76f;

    private const float Board_width = 850f;

    /// <summary>
    /// The index of a title is the numeric Kind of the looks beneath it, so the order must follow
    /// that enumeration. The length bounds the column loop as well: a look whose Kind has no title
    /// here gets no button.
    /// </summary>
    private static readonly ImmutableArray<string> Column_titles = ["Colours", "Hats", "Trails"];

    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    public static void Build()
    {
        Preview_stage();

        var look = new Menu_look();
        var canvas = Menu_parts.Canvas("Shop_canvas");
        Menu_parts.Title(canvas.Transform, "Shop", -44f, 56);
        // The menu's own exit key is switched off; the Menu_back_key added near the end handles
        // going back by key.
        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Exit_key = Platform.Input.KeyCode.None });

        var left = new Vector2(0f, 1f);
        var board = Rect(canvas.Transform, "Shelves", left, new Vector2(20f, -96f), new Vector2(Board_width, 520f), left);
        Image(board, Panel);
        Text(Label(canvas.Transform, "Money_caption", "Money:", 30, Color.White, TextAnchor.MiddleLeft, left, new Vector2(40f, -36f), new Vector2(300f, 44f)), "Money");
        // Shares one rectangle with the caption: the caption is aligned left and the amount right,
        // so a longer amount grows towards the caption. It stays empty until the page's first
        // frame writes the balance.
        var balance = Label(canvas.Transform, "Money_value", string.Empty, 34, Gold, TextAnchor.MiddleRight, left, new Vector2(40f, -36f), new Vector2(300f, 44f));

        var page = canvas.SceneObject.AddComponent(new Shop_page { Balance_text = balance });
        for (var kind = 0; kind < Column_titles.Length; kind++)
        {
            var x = 20f + (kind * (Item_size.X + 20f));
            Text(Label(board.Transform, "Heading_" + Column_titles[kind], Column_titles[kind], 30, Gold, TextAnchor.MiddleCenter, left, new Vector2(x, -14f), new Vector2(Item_size.X, 40f)), Column_titles[kind]);
            // Counts only the looks placed in this column, so looks of other kinds leave no gap.
            // Within a column the order is that of Look_items.All.
            var row = 0;
            foreach (var item in Look_items.All)
            {
                if ((int)item.Kind != kind)
                {
                    continue;
                }

                // Being in Items is what gives a button its state, as the page's Show walks only
                // that list; a button left out would keep its price, "Owned" and "Worn" labels lit
                // together. The third look of a kind (row 2) lands at -70 - 152 = -222.
                page.Items.Add(Item_button(look, board.Transform, item, new Vector2(x, -70f - (row * Row_step)), page));
                row++;
            }
        }

        // What the last press came to, under the shelves.
        var note = new Vector2(20f, 100f);
        // The three notes occupy the same spot, which works because the page turns on the one that
        // matches the last press and turns off the others.
        page.Bought_note = Note(canvas.Transform, "Bought_note", "Bought and put on!", note, new Color(0.4f, 1f, 0.45f));
        page.Worn_note = Note(canvas.Transform, "Worn_note", "Put on!", note, new Color(0.4f, 1f, 0.45f));
        page.Short_note = Note(canvas.Transform, "Short_note", "Not enough money", note, new Color(1f, 0.45f, 0.35f));

        Menu_parts.Back_button(look, canvas.Transform, menu.Load_main_menu, Vector2.Zero, new Vector2(130f, 60f));
        canvas.SceneObject.AddComponent(new Menu_back_key { Back_to_main_menu = true });
        Menu_parts.Fade(menu);
    }

    /// <summary>The text of the shop's section named by its English wording.</summary>
    public static void Text(TextLabel label, string english) =>
        Localised.Text(label, Localised.Menu_texts, Section, Localised.Key(english));

    /// <summary>
    /// Makes the button with an empty caption and lays its own labels over it: the name at the top
    /// and three state labels sharing one strip at the bottom. Shop_item_button.Show later chooses
    /// among the three.
    /// </summary>
    private static Shop_item_button Item_button(Menu_look look, Transform parent, Look_item item, Vector2 position, Shop_page page)
    {
        var button = Menu_parts.Button(look, parent, "Item_" + item.Id, string.Empty, new Vector2(0f, 1f), position, () => page.Press(item), Item_size);
        var name = Label(button.Transform, "Name", item.Title, 24, Ink, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(Item_size.X - 12f, 30f));
        // Looked up by the look's Id, unlike the fixed wordings, which go through Text and are
        // keyed by their English.
        Localised.Text(name, Localised.Menu_texts, Section, item.Id);
        var state = new Vector2(0f, 5f);
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(Item_size.X - 12f, 26f);
        var price = Label(button.Transform, "Price", item.Price.ToString(CultureInfo.InvariantCulture), 22, new Color(0.45f, 0.28f, 0f), TextAnchor.MiddleCenter, bottom, state, size);
        var owned = Label(button.Transform, "Owned", "Owned", 22, new Color(0.15f, 0.3f, 0.5f), TextAnchor.MiddleCenter, bottom, state, size);
        Text(owned, "Owned");
        var worn = Label(button.Transform, "Worn", "Worn", 22, new Color(0f, 0.38f, 0.08f), TextAnchor.MiddleCenter, bottom, state, size);
        Text(worn, "Worn");
        return button.SceneObject.AddComponent(new Shop_item_button
        {
            Item = item,
            Price = price.SceneObject,
            Owned = owned.SceneObject,
            Worn = worn.SceneObject,
        });
    }

    /// <summary>
    /// Returned switched off, so no result shows before the first press. The label is as wide as
    /// the board, which centres the wording under the shelves.
    /// </summary>
    private static SceneObject Note(Transform parent, string name, string english, Vector2 position, Color colour)
    {
        var label = Label(parent, name, english, 30, colour, TextAnchor.MiddleCenter, Vector2.Zero, position, new Vector2(Board_width, 44f));
        Text(label, english);
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }

    /// <summary>The stand on the right of the screen where the character shows its look: camera, sun, a round of ground.</summary>
    private static void Preview_stage()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 1.7f, -5.6f);
        // Aims at x = 0 rather than at the stand, which is 2.95 to the side; that offset keeps the
        // character clear of the shelves on the left.
        camera.Transform.LookAt(new Vector3(0f, 1.1f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 50f, ClearColor = Menu_parts.Backdrop });

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 30f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1.05f });

        var stand = new SceneObject("Stand");
        // X and Z follow Preview_place, so the stand moves with the character. The height is fixed
        // at zero and would not follow a change to Preview_place.Y.
        stand.Transform.Position = new Vector3(Shop_page.Preview_place.X, 0f, Shop_page.Preview_place.Z);
        stand.Transform.LocalScale = new Vector3(2.6f, 0.05f, 2.6f);
        stand.AddComponent(new MeshRenderer(Mesh.Cylinder, new Color(0.36f, 0.56f, 0.3f)) { ReceiveShadows = true });
    }
}
