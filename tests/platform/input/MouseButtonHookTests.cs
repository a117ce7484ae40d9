using System.Runtime.InteropServices;
using TreasureField.Platform.Input;
using TreasureField.Platform.Input.RaylibBackend;

namespace TreasureField.Platform.Tests.InputDevices;

/// <summary>
/// The hook on the window library's mouse-button callback finds that function in the drawing library's symbol table,
/// which only a Linux build of it can be read for. Whatever it cannot find, it says so and the backend falls back to
/// the drawing library's end-of-poll button states. Run in the process-wide collection: it loads the native library
/// the windowed tests use.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class MouseButtonHookTests
{
    private static nint DrawingLibrary()
    {
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(NativeSymbolTable).Assembly, null, out var library), "the drawing library did not load");
        return library;
    }

    [SkippableFact]
    public void The_symbol_table_finds_the_hidden_functions_asked_for_and_nothing_for_a_name_it_lacks()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the symbol table is read from the library's ELF file");

        var table = NativeSymbolTable.TryOpen(DrawingLibrary(), "InitWindow", "GetWindowHandle", ["glfwSetMouseButtonCallback", "glfwNoSuchFunction"], out var problem);

        Assert.Null(problem);
        Assert.NotNull(table);
        Assert.NotEqual(0, table.Find("glfwSetMouseButtonCallback"));
        Assert.Equal(0, table.Find("glfwNoSuchFunction"));
        Assert.Equal(0, table.Find("glfwGetCurrentContext"));   // there, but not asked for
    }

    /// <summary>Anchors the table cannot trust give no table and a reason, never an address.</summary>
    [Theory]
    [InlineData("NoSuchExport", "GetWindowHandle", "does not export")]
    [InlineData("InitWindow", "NoSuchExport", "does not export")]
    public void An_anchor_the_library_does_not_export_gives_no_table_and_the_reason(string anchor, string check, string reason)
    {
        var table = NativeSymbolTable.TryOpen(DrawingLibrary(), anchor, check, ["glfwSetMouseButtonCallback"], out var problem);

        Assert.Null(table);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Without_an_open_window_the_hook_is_not_installed_and_says_why()
    {
        var hook = GlfwMouseButtons.TryInstall(out var problem);

        Assert.Null(hook);
        Assert.Equal(OperatingSystem.IsLinux() ? "no window is open" : "the library's file cannot be found", problem);
    }
}
