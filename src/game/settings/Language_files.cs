using System.Xml.Linq;
using TreasureField.Platform.Data;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Settings;

/// <summary>
/// The language files of the data folder, each read once per run and kept: every label of a group
/// asks the same file, and a language change asks them all at once. A file that is missing or
/// cannot be read, a section a file lacks and a text a section lacks, are reported once, not once
/// per label, per text or per change.
/// </summary>
public sealed class Language_files
{
    private readonly Dictionary<string, XElement?> roots = new(StringComparer.Ordinal);
    private readonly Engine engine;

    private Language_files(Engine _engine) => engine = _engine;

    public static Language_files Of(Engine _engine) => _engine.GetOrAddService(static _e => new Language_files(_e));

    /// <summary>Where a text group's file of a language lies inside the data folder.</summary>
    public static string Path_of(string _folder_name, string _language) => "Languages/" + _folder_name + "/" + _language + ".xml";

    /// <summary>The text, or null when the file, its "Root", the section or the attribute is missing.</summary>
    public string? Find_text(string _folder_name, string _language, string _indificator, string _text_name)
    {
        var path = Path_of(_folder_name, _language);
        var root = Root_of(path);
        if (root is null)
        {
            return null;
        }

        var section = First_child(root, _indificator);
        if (section is null)
        {
            // Every text of a missing section is missing with it: one line for the section, not one per text.
            Report(path + "#" + _indificator, $"Language file '{path}' has no section \"{_indificator}\"; its labels keep their text.");
            return null;
        }

        var name = Attribute_name(_text_name);
        var text = name is null ? null : section.Attribute(name);
        if (text is null)
        {
            Report(path + "#" + _indificator + "@" + _text_name, $"Language file '{path}' has no text \"{_text_name}\" in section \"{_indificator}\"; the label keeps its text.");
            return null;
        }

        return text.Value;
    }

    private XElement? Root_of(string _path)
    {
        if (roots.TryGetValue(_path, out var known))
        {
            return known;
        }

        XElement? root = null;
        try
        {
            var data = GameData.Of(engine);
            if (!data.Exists(_path))
            {
                Report(_path, $"Language file '{_path}' is missing; its labels keep their text.");
            }
            else
            {
                var document = data.LoadXml(_path);
                root = document.Root is { Name.LocalName: "Root" } found ? found : null;
                if (root is null)
                {
                    Report(_path, $"Language file '{_path}' has no \"Root\" element; its labels keep their text.");
                }
            }
        }
        catch (GameDataException e)
        {
            Report(_path, e.Message + " Its labels keep their text.");
        }

        roots[_path] = root;
        return root;
    }

    private static XElement? First_child(XElement _root, string _name)
    {
        foreach (var child in _root.Elements())
        {
            if (child.Name.LocalName == _name && child.Name.NamespaceName.Length == 0)
            {
                return child;
            }
        }

        return null;
    }

    // A name that is no XML name cannot be in the file.
    private static XName? Attribute_name(string _text_name)
    {
        try
        {
            return XName.Get(_text_name);
        }
        catch (Exception e) when (e is ArgumentException or System.Xml.XmlException)
        {
            return null;
        }
    }

    private void Report(string _key, string _message) => engine.Diagnostics.ReportOnce(this, _key, _message);
}
