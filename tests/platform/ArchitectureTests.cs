using System.Text.RegularExpressions;

namespace TreasureField.Platform.Tests;

/// <summary>The engine keeps each library behind its one folder.</summary>
public sealed class ArchitectureTests
{
    private static readonly string Source = Path.Combine(FindRoot(), "src");

    [Theory]
    [InlineData(@"\bJitter2\b", "platform/physics")]
    [InlineData(@"\b(Raylib\.(Draw|Begin|End|Clear)\w*|Rlgl\.)", "platform/rendering")]
    public void A_library_is_used_only_in_its_own_folder(string pattern, string folder)
    {
        var regex = new Regex(pattern);
        var offenders = Directory.EnumerateFiles(Source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(Source, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => !f.StartsWith(folder + "/", StringComparison.Ordinal) && regex.IsMatch(File.ReadAllText(Path.Combine(Source, f))))
            .ToList();

        Assert.True(offenders.Count == 0, $"outside {folder}: {string.Join(", ", offenders)}");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TreasureField.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (TreasureField.slnx) was not found above the test folder.");
    }
}
