using System.Text;
using TreasureField.Platform.Data;

namespace TreasureField.Game.Tests.Settings;

/// <summary>A data folder of the test's own with language files written into it.</summary>
internal sealed class Language_folder : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tf-lang-" + Guid.NewGuid().ToString("N"));

    public Language_folder() => Directory.CreateDirectory(root);

    /// <summary>The folder as the engine's data folder.</summary>
    public GameData Data => new(root);

    /// <summary>A file with one section "Menu" holding the given texts.</summary>
    public void Write(string _group, string _language, params (string Name, string Text)[] _texts)
    {
        var attributes = string.Concat(_texts.Select(t => $" {t.Name}=\"{t.Text}\""));
        Write_raw(_group, _language, Encoding.UTF8.GetBytes($"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Root>\n  <Menu{attributes} />\n</Root>\n"));
    }

    public void Write_raw(string _group, string _language, byte[] _bytes)
    {
        var folder = Path.Combine(root, "Languages", _group);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, _language + ".xml"), _bytes);
    }

    public void Dispose()
    {
        Directory.Delete(root, recursive: true);
    }
}
