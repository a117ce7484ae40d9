using TreasureField.Game.Scenes;
using TreasureField.Game.Menus;
using TreasureField.Game.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>Every text a player reads in any scene comes from the language files, and all four files have it.</summary>
[Collection(Process_wide.Name)]
public sealed class Scene_text_tests
{
    // Scenes that show the engine itself: their labels name widgets and greet in all four languages at once.
    private static readonly string[] Engine_demos = ["Showcase"];

    /// <summary>
    /// Taken from the build list, so a scene added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Scenes => new(Game_build_list.Create().Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_label_names_a_group_section_or_text_that_a_language_file_lacks(string scene)
    {
        using var run = new Round_run(scene, seed: 1, autostart: false, autopilot: false);
        run.Host.StepFrames(3);
        var managers = new List<Lang_manager>();
        // Inactive objects count too: panels that are closed when the scene opens hold texts the
        // player reads later.
        run.Host.Engine.FindAll(managers, includeInactive: true);
        var files = Language_files.Of(run.Host.Engine);
        var missing = new List<string>();
        // Drops whatever the lookups write to standard error; the misses are kept in the list
        // instead.
        using (new Quiet())
        {
            foreach (var manager in managers)
            {
                for (var index = 0; index < Language_names.Count; index++)
                {
                    var language = Language_names.File_name(index);
                    if (files.Find_text(manager.Folder_name, language, manager.Indificator, manager.Text_name) is null)
                    {
                        missing.Add($"{manager.SceneObject.Name}: {manager.Folder_name}/{language} {manager.Indificator}.{manager.Text_name}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_with_words_is_localised(string scene)
    {
        if (Engine_demos.Contains(scene))
        {
            // A plain return counts as a pass, not as a skipped test.
            return;
        }

        using var run = new Round_run(scene, seed: 1, autostart: false, autopilot: false);
        run.Host.StepFrames(3);
        var labels = new List<TextLabel>();
        run.Host.Engine.FindAll(labels, includeInactive: true);
        var shown_by_code = Filled_by_code(run);
        // Needs at least two letters, so "12:30", "+" or a lone "R" is let through while "OK" must
        // be localised.
        var bare = labels
            .Where(l => l.Text.Count(char.IsLetter) > 1 && !l.SceneObject.HasComponent<Lang_manager>() && !shown_by_code.Contains(l))
            .Select(l => $"{l.SceneObject.Name} \"{l.Text}\"")
            .ToList();
        Assert.Empty(bare);
    }

    /// <summary>Labels whose text is data, not a sentence: key names, the language list (each in its own language), characters' and authors' names.</summary>
    private static HashSet<TextLabel> Filled_by_code(Round_run run)
    {
        var engine = run.Host.Engine;
        var found = new HashSet<TextLabel>();
        var bindings = new List<Input_setting>();
        engine.FindAll(bindings, includeInactive: true);
        found.UnionWith(bindings.Select(b => b.Button_text).OfType<TextLabel>());
        var lists = new List<Dropdown>();
        engine.FindAll(lists, includeInactive: true);
        found.UnionWith(lists.Select(d => d.CaptionText).OfType<TextLabel>());
        var rows = new List<Rating_slot>();
        engine.FindAll(rows, includeInactive: true);
        found.UnionWith(rows.Select(r => r.Name_text).OfType<TextLabel>());
        var authors = new List<Author_element>();
        engine.FindAll(authors, includeInactive: true);
        found.UnionWith(authors.Select(a => a.Name).OfType<TextLabel>());
        // The version line is the game's one fixed text: it reads the same in every language.
        var versions = new List<Version_manager>();
        engine.FindAll(versions, includeInactive: true);
        found.UnionWith(versions.Select(v => v.Version_text).OfType<TextLabel>());
        // The network menu's choices, lobby and status: put together by code from the language files' words.
        var lan = new List<Game.Scenes.Lan.Lan_menu>();
        engine.FindAll(lan, includeInactive: true);
        found.UnionWith(lan.SelectMany(m => new TextLabel?[] { m.Field_label, m.Difficulty_label, m.Players_label, m.Status, m.Lobby_list }).OfType<TextLabel>());
        var typed = new List<Game.Scenes.Lan.Typed_text>();
        engine.FindAll(typed, includeInactive: true);
        found.UnionWith(typed.Select(t => t.Label).OfType<TextLabel>());
        var final_rows = new List<End_Rating_slott>();
        engine.FindAll(final_rows, includeInactive: true);
        found.UnionWith(final_rows.Select(r => r.Name_text).OfType<TextLabel>());
        return found;
    }

    private sealed class Quiet : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the writer in use
        /// before it is replaced.
        /// </summary>
        private readonly TextWriter original = Console.Error;

        public Quiet() => Console.SetError(TextWriter.Null);

        /// <summary>
        /// Must run even when a lookup throws, or later tests lose their error output; the using
        /// block sees to that.
        /// </summary>
        public void Dispose() => Console.SetError(original);
    }
}
