using System.Numerics;
using TreasureField.Game.Action_kit;
using TreasureField.Game.Menus;
using TreasureField.Game.Round;
using TreasureField.Game.Scenes.Range;
using TreasureField.Game.Settings;
using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.Storage;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// A whole session as a new player plays it, in one engine: the intro, the main menu, the settings (a volume, the
/// language, a steering key rebound), a round steered with the rebound key, the pause menu, the range (walked and
/// shot at), the credits and Quit. Input goes in through scripted devices, the path a window's devices take too.
/// The walk is an iterator: each step is one frame, so a headless host and a window can drive it alike. Every step
/// checks what the player would see: the scene, the control under the pointer lit, texts in the chosen language,
/// the characters moving.
/// </summary>
internal sealed class Whole_session_walk(Engine _engine, ScriptedInput _input)
{
    /// <summary>The key the walk binds to "up" in the settings, in place of W.</summary>
    public const KeyCode Rebound_up = KeyCode.I;

    private const int Ukrainian = 3;

    private readonly List<string> steps = [];

    /// <summary>What the walk has done so far, for the report of a step that fails.</summary>
    public IReadOnlyList<string> Steps => steps;

    private string Scene => _engine.ActiveScene?.Name ?? "";

    public IEnumerable<bool> Walk()
    {
        // The intro plays; Escape skips it.
        foreach (var _ in Until("the intro plays", () => Scene == "Intro", 2)) yield return true;
        foreach (var _ in Frames(10)) yield return true;
        _input.Tap(KeyCode.Escape);
        foreach (var _ in Until("Escape skips the intro", () => Scene == "Main_menu", 1)) yield return true;
        Label_reads("Play_button", "Play");

        // Settings: a quieter effect volume, Ukrainian, and "up" on I.
        foreach (var _ in Click("Settings_button")) yield return true;
        Assert.True(Find("Settings_panel").ActiveInHierarchy, "the settings panel opens");
        var store = SettingsStore.Of(_engine);
        var effect_before = store.GetFloat("Sound_effect", 1f);
        foreach (var _ in Click("Effect_sound_slider", 0.25f)) yield return true;
        var effect_after = store.GetFloat("Sound_effect", 1f);
        Assert.True(effect_after < effect_before - 0.3f, $"the effect volume went from {effect_before} to {effect_after}");

        foreach (var _ in Click("Language_option")) yield return true;
        var language = Find("Language_option").GetComponent<Dropdown>()!;
        Assert.True(language.IsExpanded, "the language list opens");
        foreach (var _ in Click($"Item {Ukrainian}: {Language_names.Options[Ukrainian]}")) yield return true;
        foreach (var _ in Frames(3)) yield return true;
        Assert.Equal(Ukrainian, store.GetInt("Language"));
        Label_reads("Play_button", "Грати");
        Label_reads("Effect_volume_label", "Гучність ефектів");

        foreach (var _ in Click("Key_up_button")) yield return true;
        _input.Tap(Rebound_up);
        foreach (var _ in Frames(3)) yield return true;
        Label_reads("Key_up_button", Key_names.Shown(Rebound_up));
        Assert.Equal(Rebound_up, Stored_key.Read("Key_up", KeyCode.W));

        foreach (var _ in Click("Settings_back_button")) yield return true;
        Assert.True(_engine.FindObject("Settings_panel") is null, "Back closes the settings");

        // Play: the picker shows the first field; its Play loads it behind the loading bar.
        foreach (var _ in Click("Play_button")) yield return true;
        foreach (var _ in Until("Play opens the field picker", () => Scene == "Menu", 3)) yield return true;
        Assert.True(Find("Card_Level_1").ActiveInHierarchy, "the picker starts at the first field");
        foreach (var _ in Click("Play_button")) yield return true;
        foreach (var _ in Until("the loading scene shows", () => Scene == "Loading", 1)) yield return true;
        foreach (var _ in Until("the field loads", () => Scene == "Level_1", 20)) yield return true;

        // The start panel's START has the focus: Return presses it, as a keyboard player would.
        foreach (var _ in Seconds(1.5f)) yield return true;
        Assert.Equal(SelectionState.Selected, Find("Start_game").GetComponent<Selectable>()!.State);
        _input.Tap(KeyCode.Return);
        foreach (var _ in Seconds(0.5f)) yield return true;
        var administrator = Game_administrator.Instance!;
        var player = administrator.Player_script!;
        Assert.True(administrator.Timer_bool, "START starts the round");
        Assert.True(player.Find_out_Movement_bool, "the player may move");

        // 20 s of play, steered up with the rebound key: the character walks, while W does nothing.
        var start = player.Transform.Position;
        _input.Press(KeyCode.W);
        foreach (var _ in Seconds(1f)) yield return true;
        _input.Release(KeyCode.W);
        Assert.True(Flat_distance(start, player.Transform.Position) < 0.3f, $"W no longer steers: the character went from {start} to {player.Transform.Position}");
        var furthest = 0f;
        _input.Press(Rebound_up);
        for (var second = 0; second < 20; second++)
        {
            foreach (var _ in Seconds(1f)) yield return true;
            furthest = MathF.Max(furthest, Flat_distance(start, player.Transform.Position));
        }

        _input.Release(Rebound_up);
        Assert.True(furthest > 4f, $"the character walked at most {furthest:F2} from {start} in 20 s steered with {Rebound_up}");

        // The pause menu, then the main menu.
        _input.Tap(KeyCode.Escape);
        foreach (var _ in Frames(3)) yield return true;
        Assert.True(GameMenu.Instance!.Game_menu_bool, "Escape pauses the round");
        Assert.Equal(0f, Time.TimeScale);
        Label_reads("Main_menu_button", "Головне меню");
        foreach (var _ in Click("Main_menu_button")) yield return true;
        foreach (var _ in Until("the pause menu leads to the main menu", () => Scene == "Main_menu", 5)) yield return true;
        Assert.Equal(1f, Time.TimeScale);

        // The range, the picker's card before the first field.
        foreach (var _ in Click("Play_button")) yield return true;
        foreach (var _ in Until("Play opens the field picker", () => Scene == "Menu", 3)) yield return true;
        foreach (var _ in Click("Previous_button")) yield return true;
        Assert.True(Find("Card_" + Range_scene.Name).ActiveInHierarchy, "'<' steps to the range's card");
        foreach (var _ in Click("Play_button")) yield return true;

        // The mouse rests in the middle of the window while the range loads, where a locked cursor stands.
        _input.SetPointer(Screen.Width / 2f, Screen.Height / 2f);
        foreach (var _ in Until("the range loads", () => Scene == Range_scene.Name, 20)) yield return true;

        var walker = _engine.FindFirst<Player_control_FPS>()!;
        foreach (var _ in Seconds(2f)) yield return true;
        Assert.InRange(walker.Transform.Position.Y, 0.7f, 1.3f);
        var range_start = walker.Transform.Position;
        _input.Press(Rebound_up);
        foreach (var _ in Seconds(1.5f)) yield return true;
        _input.Release(Rebound_up);
        Assert.True(walker.Transform.Position.Z > range_start.Z + 1f, $"the range's player walks with {Rebound_up}: from {range_start} to {walker.Transform.Position}");
        Assert.InRange(walker.Transform.Position.Y, 0.7f, 1.3f);

        // Turn to the board on the right and shoot it.
        var score = _engine.FindFirst<Range_score>()!;
        var board = score.Targets[1];
        var board_health = board.Health_active;
        for (var frame = 0; frame < 240 && Yaw_error(walker, board.Transform.Position) is var error && MathF.Abs(error) > 0.5f; frame++)
        {
            _input.MovePointer(new Vector2(Math.Clamp(error, -4f, 4f) / MathF.Max(walker.Speed_rotation, 0.01f), 0f));
            yield return true;
        }

        Assert.True(MathF.Abs(Yaw_error(walker, board.Transform.Position)) <= 0.5f, "the mouse turns the view to the board");
        var shots = score.Shots_fired;
        for (var shot = 0; shot < 3; shot++)
        {
            _input.Tap(KeyCode.Mouse0);
            foreach (var _ in Seconds(0.6f)) yield return true;
        }

        Assert.True(score.Shots_fired >= shots + 3, $"three clicks, {score.Shots_fired - shots} shots");
        Assert.True(board.Health_active < board_health || !board.Find_out_Alive, "the board is hit");

        // The pause menu again, the main menu, the credits, and Quit.
        _input.Tap(KeyCode.Escape);
        foreach (var _ in Frames(3)) yield return true;
        Assert.True(GameMenu.Instance!.Game_menu_bool, "Escape pauses the range");
        foreach (var _ in Click("Main_menu_button")) yield return true;
        foreach (var _ in Until("the pause menu leads to the main menu", () => Scene == "Main_menu", 5)) yield return true;
        Label_reads("Credits_button", "Автори");
        foreach (var _ in Click("Credits_button")) yield return true;
        foreach (var _ in Until("the credits open", () => Scene == "Credits", 5)) yield return true;
        foreach (var _ in Seconds(1f)) yield return true;
        foreach (var _ in Click("Back_button")) yield return true;
        foreach (var _ in Until("Back leads to the main menu", () => Scene == "Main_menu", 5)) yield return true;
        foreach (var _ in Click("Quit_button")) yield return true;
        foreach (var _ in Frames(2)) yield return true;
        Assert.True(_engine.QuitRequested, "Quit ends the game");
        steps.Add("quit");
    }

    /// <summary>Points at the control, checks it lights up, presses and lets go: one frame each.</summary>
    private IEnumerable<bool> Click(string _name, float _across = 0.5f)
    {
        steps.Add($"{Scene}: click {_name}");
        var target = Find(_name);
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{_name}' is not on a canvas.");
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        _input.SetPointer(new Vector2(corners[0].X + ((corners[2].X - corners[0].X) * _across), (corners[0].Y + corners[2].Y) / 2f));
        yield return true;
        yield return true;
        if (target.GetComponent<Selectable>() is { } selectable)
        {
            Assert.True(selectable.State is SelectionState.Highlighted or SelectionState.Selected, $"'{_name}' is not lit under the pointer ({selectable.State})");
        }

        _input.PressPointer();
        yield return true;
        _input.ReleasePointer();
        yield return true;
    }

    private IEnumerable<bool> Until(string _what, Func<bool> _condition, float _seconds)
    {
        // A scene prepared in the background takes real time, which a headless frame does not: both must pass.
        steps.Add(_what);
        var until = Time.UnscaledNow + _seconds;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!_condition())
        {
            Assert.True(Time.UnscaledNow < until || wall.Elapsed.TotalSeconds < _seconds, $"Not within {_seconds} s: {_what} (in {Scene}).");
            yield return true;
        }
    }

    private static IEnumerable<bool> Frames(int _count)
    {
        for (var i = 0; i < _count; i++)
        {
            yield return true;
        }
    }

    private static IEnumerable<bool> Seconds(float _seconds)
    {
        var until = Time.UnscaledNow + _seconds;
        while (Time.UnscaledNow < until)
        {
            yield return true;
        }
    }

    private SceneObject Find(string _name) =>
        _engine.FindObject(_name) ?? throw new InvalidOperationException($"No active object named '{_name}' in {Scene}.");

    private void Label_reads(string _control, string _text)
    {
        var label = Find(_control).GetComponentInChildren<TextLabel>() ?? throw new InvalidOperationException($"'{_control}' has no label.");
        Assert.Equal(_text, label.Text);
    }

    private static float Flat_distance(Vector3 _a, Vector3 _b) => Vector2.Distance(new Vector2(_a.X, _a.Z), new Vector2(_b.X, _b.Z));

    // Degrees the view must turn about the vertical to face the point.
    private static float Yaw_error(Player_control_FPS _walker, Vector3 _point)
    {
        var eye = _walker.Cam!.Transform;
        var forward = eye.Forward;
        var wanted = _point - eye.Position;
        var yaw = (MathF.Atan2(wanted.X, wanted.Z) - MathF.Atan2(forward.X, forward.Z)) * (180f / MathF.PI);
        return ((yaw % 360f) + 540f) % 360f - 180f;
    }
}
