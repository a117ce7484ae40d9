/*
 * Builds the menu scene for a network round in code: Build lays out one canvas whose buttons call
 * methods of a single Lan_menu component, and hands that component the panels, labels and typed
 * fields it works on. The host, join and lobby panels each fill the same canvas, while the
 * heading, the Host and Join buttons, the status line and Back sit outside them. Entry turns a
 * menu button into a text field by attaching Typed_text, and Text_of finds the label inside a
 * button.
 */
using System.Numerics;
using TreasureField.Game.Menus;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using static TreasureField.Game.Scenes.Parts.Ui_parts;

namespace TreasureField.Game.Scenes.Lan;

/// <summary>
/// "Play together", opened from the main menu: Host (the field, the difficulty and the number of people, then the lobby
/// with the address, the port and the join code) or Join (the host's address and its code, then the lobby). Everything
/// is a button, reached with the mouse, Tab or the arrows and the pad; Back (or Escape) returns to the main menu.
/// </summary>
public static class Play_together_scene
{
    public const string Name = Scene_names.Play_together;

    /// <summary>
    /// The lambda ignores its argument and puts off Build until the definition is invoked, so
    /// reading this property creates no scene objects.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, _ => Build());

    public static void Build()
    {
        var look = new Menu_look();
        var canvas = Menu_parts.Canvas("Play_together_canvas");
        Image(Fill(canvas.Transform, "Backdrop"), Menu_parts.Backdrop);
        Menu_parts.Title(canvas.Transform, "Play together", -90f, 64);
        // Comes before the buttons, because each handler such as lan.Show_host is bound to this
        // instance as its button is made.
        var lan = canvas.SceneObject.AddComponent<Lan_menu>();
        var menu = new SceneObject("GameMenu").AddComponent(new GameMenu { Exit_key = Platform.Input.KeyCode.None, Speed_blackout = Menu_parts.Fade_speed });

        // The centres at -160 and 160 lie 320 apart, so buttons 300 wide keep a gap of 20; a wider
        // size needs new positions.
        var size = new Vector2(300f, 60f);
        Menu_parts.Button(look, canvas.Transform, "Host_button", "Host", new Vector2(0.5f, 1f), new Vector2(-160f, -190f), lan.Show_host, size);
        Menu_parts.Button(look, canvas.Transform, "Join_button", "Join", new Vector2(0.5f, 1f), new Vector2(160f, -190f), lan.Show_join, size);

        var wide = new Vector2(520f, 58f);
        var host = Fill(canvas.Transform, "Host_panel").SceneObject;
        lan.Host_panel = host;
        // Rows step down by 68 (60, -8, -76), which leaves 10 between buttons 58 high.
        lan.Field_label = Text_of(Menu_parts.Button(look, host.Transform, "Field_button", string.Empty, new Vector2(0.5f), new Vector2(0f, 60f), lan.Next_field, wide));
        lan.Difficulty_label = Text_of(Menu_parts.Button(look, host.Transform, "Difficulty_button", string.Empty, new Vector2(0.5f), new Vector2(0f, -8f), lan.Next_difficulty, wide));
        lan.Players_label = Text_of(Menu_parts.Button(look, host.Transform, "Players_button", string.Empty, new Vector2(0.5f), new Vector2(0f, -76f), lan.Next_players, wide));
        Menu_parts.Button(look, host.Transform, "Open_lobby_button", "Open lobby", new Vector2(0.5f), new Vector2(0f, -160f), lan.Open_lobby, size);

        var join = Fill(canvas.Transform, "Join_panel").SceneObject;
        lan.Join_panel = join;
        lan.Address = Entry(look, join.Transform, "Address_field", new Vector2(0f, 40f), wide, letters: false, 40);
        // The limit comes from JoinCode, so typing stops at a full code; letters: true also makes
        // the pad step through JoinCode.Alphabet instead of the address characters.
        lan.Code = Entry(look, join.Transform, "Code_field", new Vector2(0f, -28f), wide, letters: true, Platform.Network.JoinCode.Length);
        Menu_parts.Button(look, join.Transform, "Join_round_button", "Join the round", new Vector2(0.5f), new Vector2(0f, -120f), lan.Join, size);
        lan.Pad_hint = Label(join.Transform, "Pad_hint", string.Empty, 22, Color.White, TextAnchor.MiddleCenter, new Vector2(0.5f), new Vector2(0f, -180f), new Vector2(1000f, 36f));

        var lobby = Fill(canvas.Transform, "Lobby_panel").SceneObject;
        lan.Lobby_panel = lobby;
        lan.Lobby_list = Label(lobby.Transform, "Lobby_list", string.Empty, 30, Color.White, TextAnchor.UpperCenter, new Vector2(0.5f), new Vector2(0f, -72f), new Vector2(700f, 250f));
        lan.Start_button = Menu_parts.Button(look, lobby.Transform, "Start_round_button", "Start the round", new Vector2(0.5f), new Vector2(0f, -230f), lan.Start_round, size).SceneObject;

        // A child of the canvas and not of a panel, so hiding a panel does not hide the message.
        lan.Status = Label(canvas.Transform, "Status", string.Empty, 28, Gold, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1200f, 44f));
        Menu_parts.Back_button(look, canvas.Transform, menu.Load_main_menu, Vector2.Zero, new Vector2(130f, 60f));
        canvas.SceneObject.AddComponent(new Menu_back_key { Back_to_main_menu = true });
        Menu_parts.Fade(menu);
    }

    /// <summary>A button that takes typed text, its label showing what was typed.</summary>
    private static Typed_text Entry(Menu_look look, Transform parent, string name, Vector2 position, Vector2 size, bool letters, int length)
    {
        // The click handler is empty because Typed_text adds its own listener to the button in
        // OnCreate.
        var button = Menu_parts.Button(look, parent, name, string.Empty, new Vector2(0.5f), position, static () => { }, size);
        // Field is set before the component is attached: OnCreate subscribes through Field?. and
        // would silently skip a null one, leaving clicks without effect.
        return button.SceneObject.AddComponent(new Typed_text { Field = button, Label = Text_of(button), Letters = letters, Max_length = length });
    }

    /// <summary>
    /// The ! checks nothing at run time, so the button must already hold a label among its
    /// children.
    /// </summary>
    private static RichTextLabel Text_of(Button button) => button.GetComponentInChildren<RichTextLabel>()!;
}
