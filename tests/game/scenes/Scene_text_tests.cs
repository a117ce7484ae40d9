using TreasureField.App;
using TreasureField.Game.Settings;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>Every text a player reads in any scene comes from the language files, and all four files have it.</summary>
public sealed class Scene_text_tests
{
    public static TheoryData<string> Scenes => new(GameBuildList.Create().Names);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_label_names_a_group_section_or_text_that_a_language_file_lacks(string scene)
    {
        using var run = new Round_run(scene, seed: 1, autostart: false, autopilot: false);
        run.Host.StepFrames(3);
        var managers = new List<Lang_manager>();
        run.Host.Engine.FindAll(managers, includeInactive: true);
        var files = Language_files.Of(run.Host.Engine);
        var missing = new List<string>();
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

    private sealed class Quiet : IDisposable
    {
        private readonly TextWriter original = Console.Error;

        public Quiet() => Console.SetError(TextWriter.Null);

        public void Dispose() => Console.SetError(original);
    }
}
