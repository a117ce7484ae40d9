/*
 * Lays out the credits screen in one pass, in an order its steps depend on. Entries are first
 * counted per category, because a group's height comes from its number of rows; then a group is
 * made for each heading, and its transform is kept under the category's number. After that one
 * Authors_menu per entry receives those transforms and a row template, and is told to generate its
 * row. The link buttons in the rows share a single notice panel, which therefore exists before the
 * templates that refer to it.
 */
using System.Collections.Immutable;
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Menus;

/// <summary>
/// "Credits": one group per category with a heading, rows made by <see cref="Authors_menu"/> from
/// <see cref="Credit_entries"/>; groups without rows are hidden on the first frame. Back or Escape
/// returns to the main menu.
/// </summary>
internal static class Credits_scene
{
    public const string Name = "Credits";

    private const float Row_height = 36f;
    private const float Team_width = 420f;
    private const float Thanks_width = 740f;

    /// <summary>
    /// Indexed by the numeric value of Type_author, so the order here must follow that enum. A
    /// category whose value is not below the length of this array would throw while the entries are
    /// counted.
    /// </summary>
    private static readonly ImmutableArray<string> Headings =
    [
        "Game design", "Programming", "2D art", "3D art", "Interface", "Little helpers", "Testing",
        "Sound", "Voices", "Levels", "Story", "Special thanks",
    ];

    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    public static void Build()
    {
        var look = new Menu_look();
        var canvas = Menu_parts.Canvas("Credits_canvas");
        Image(Fill(canvas.Transform, "Backdrop"), Menu_parts.Backdrop);
        Menu_parts.Title(canvas.Transform, "Credits", -44f, 56);
        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Exit_key = Platform.Input.KeyCode.None, Speed_blackout = Menu_parts.Fade_speed });

        // The team's groups on the left, the thanks on the right.
        var team = Column(canvas.Transform, "Team_groups", 40f, Team_width);
        // The team column covers 40 to 460 from the left; this one starts at 60 + 420 = 480, which
        // leaves a gap of 20.
        var thanks = Column(canvas.Transform, "Thanks_groups", 60f + Team_width, Thanks_width);
        var counts = new int[Headings.Length];
        foreach (var entry in Credit_entries.All)
        {
            counts[(int)entry.Category]++;
        }

        var parents = new Transform[Headings.Length];
        for (var i = 0; i < Headings.Length; i++)
        {
            var special = i == (int)Type_author.Special_thanks;
            var width = special ? Thanks_width : Team_width;
            // One row height for the heading plus one per entry: seven thanks give 36 * 8 = 288,
            // and a category without entries still gets 36. The stack inside the group has no gap,
            // so the rows fill this height exactly.
            var group = Rect(special ? thanks : team, "Group_" + (Type_author)i, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, Row_height * (1 + counts[i])), new Vector2(0.5f, 1f));
            Localised.Menu_text(Label(group.Transform, "Heading", Headings[i], 30, Gold, TextAnchor.MiddleLeft, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, Row_height)), Headings[i]);
            group.SceneObject.AddComponent(new Vertical_stack { Gap = 0f });
            parents[i] = group.Transform;
        }

        var notice = Notice(canvas);
        var authors = new SceneObject("Authors");
        // The two templates differ only in row width, which has to match the column the row ends
        // up in. Both pass on the same notice.
        var team_row = new Template("Author_row", () => Row(look, Team_width, notice));
        var thanks_row = new Template("Author_row", () => Row(look, Thanks_width, notice));
        foreach (var entry in Credit_entries.All)
        {
            // All these components sit on the one Authors object, one per entry. The entry's first
            // page travels in Link_VK and its second in Link_Telegram, whatever site they lead to;
            // an entry without pages passes empty strings.
            var author = authors.AddComponent(new Authors_menu
            {
                Author_category = entry.Category,
                Name_Author = entry.Name,
                Link_VK = entry.Page,
                Link_Telegram = entry.Second_page,
                Authors_prefab_menu = entry.Category == Type_author.Special_thanks ? thanks_row : team_row,
                Parrents_transform = parents,
            });
            // Called only once the component has its fields, since the category, the parents and
            // the template are set in the initialiser above.
            author.Generation_author();
        }

        Menu_parts.Button(look, canvas.Transform, "Back_button", "Back", new Vector2(1f, 0f), new Vector2(-40f, 30f), menu.Load_main_menu, new Vector2(200f, 60f));
        canvas.SceneObject.AddComponent(new Menu_back_key { Back_to_main_menu = true });
        Menu_parts.Fade(menu);
    }

    private static Transform Column(Transform parent, string name, float left, float width)
    {
        var column = Rect(parent, name, new Vector2(0f, 1f), new Vector2(left, -110f), new Vector2(width, 600f), new Vector2(0f, 1f));
        column.SceneObject.AddComponent<Vertical_stack>();
        return column.Transform;
    }

    /// <summary>The line shown under the lists when a link cannot be opened: the sentence and the address.</summary>
    private static Link_notice Notice(Canvas canvas)
    {
        // The height is used up exactly: 8 above the sentence, 44 for it, 32 for the address and 8
        // below make 92.
        var size = new Vector2(960f, 92f);
        var panel = Rect(canvas.Transform, "Link_notice", new Vector2(0.5f, 0f), new Vector2(-90f, 24f), size);
        Image(panel, new Color(0.1f, 0.12f, 0.18f, 0.96f));
        Image(Rect(panel.Transform, "Edge", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 4f), new Vector2(0.5f, 1f)), Gold);
        var line = Label(panel.Transform, "Text", string.Empty, 22, Color.White, TextAnchor.MiddleLeft, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(size.X - 32f, 44f));
        line.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Localised.Text(line, Localised.Menu_texts, "Menu", "Link_not_opened");
        var address = Label(panel.Transform, "Address", string.Empty, 22, new Color(0.55f, 0.8f, 1f), TextAnchor.MiddleLeft, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(size.X - 32f, 32f));
        panel.SceneObject.SetActive(false);
        // The component goes on the canvas and not on the panel, so its own object stays active
        // while the panel is hidden. The address label starts empty and is handed over to be
        // filled in.
        return canvas.SceneObject.AddComponent(new Link_notice { Panel = panel.SceneObject, Address_text = address });
    }

    private static SceneObject Row(Menu_look look, float width, Link_notice notice)
    {
        var row = new SceneObject("Author_row");
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, Row_height);
        var name = Label(row.Transform, "Name", string.Empty, 22, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(width - 150f, Row_height));
        var element = row.AddComponent<Author_element>();
        element.Name = name;
        element.Link_VK = Link_button(look, row.Transform, "Page_button", "Web page", -10f, notice);
        // The offsets are 140 apart and a button is 130 wide, so 10 remain between the two.
        element.Link_Telegram = Link_button(look, row.Transform, "Second_page_button", "More", -150f, notice);
        return row;
    }

    private static Link Link_button(Menu_look look, Transform parent, string name, string text, float x, Link_notice notice)
    {
        var size = new Vector2(130f, Row_height - 6f);
        // Made with an empty caption and a click action that does nothing: the visible text is a
        // separate label that Link can hold, and the real action belongs to a Link that can only
        // be added once the button exists.
        var button = Menu_parts.Button(look, parent, name, string.Empty, new Vector2(1f, 0.5f), new Vector2(x, 0f), () => { }, size);
        var label = Label(button.Transform, "Link_text", text, 20, new Color(0f, 0f, 0f, 1f), TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, size);
        Localised.Menu_text(label, text);
        var link = button.SceneObject.AddComponent(new Link { Text_ = label, color_enter = new Color(0f, 0.45f, 0f, 1f), Notice = notice });
        button.OnClick.AddListener(link.Active);
        return link;
    }
}
