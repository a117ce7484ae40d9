using System.Runtime.InteropServices;
using Raylib_cs;

namespace TreasureField.Platform.Input.RaylibBackend;

/// <summary>
/// Counts the window's mouse-button presses and releases as the window system delivers them. The drawing
/// library keeps only each button's state at the end of its event poll, so a click whose press and
/// release arrive in the same poll (a quick click, about every click of a test tool) leaves no trace
/// there. Its window library hands the previous button callback back when another is set: ours counts,
/// then passes each event on, so the library sees exactly what it saw before.
/// </summary>
internal sealed class GlfwMouseButtons
{
    public const int Buttons = KeyCodes.MouseButtonCount;

    private readonly int[] presses = new int[Buttons];
    private readonly int[] releases = new int[Buttons];
    private readonly ButtonCallback own;
    private readonly ButtonCallback? previous;

    private GlfwMouseButtons(nint window, SetButtonCallback set)
    {
        own = OnButton;

        // Kept alive for the life of the window: the window library calls it until the window closes.
        GCHandle.Alloc(own);
        var before = set(window, Marshal.GetFunctionPointerForDelegate(own));
        previous = before == 0 ? null : Marshal.GetDelegateForFunctionPointer<ButtonCallback>(before);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(nint window, int button, int action, int mods);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint SetButtonCallback(nint window, nint callback);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nint CurrentContext();

    /// <summary>Hooks the open window's button events; null, with the reason, when the library does not let us.</summary>
    public static GlfwMouseButtons? TryInstall(out string? problem)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            problem = "the drawing library is not loaded";
            return null;
        }

        var table = NativeSymbolTable.TryOpen(library, nameof(Raylib.InitWindow), nameof(Raylib.GetWindowHandle), ["glfwSetMouseButtonCallback", "glfwGetCurrentContext"], out problem);
        var set = table?.Find("glfwSetMouseButtonCallback") ?? 0;
        var context = table?.Find("glfwGetCurrentContext") ?? 0;
        if (table is null || set == 0 || context == 0)
        {
            problem ??= "the window library's button callback is not in the symbol table";
            return null;
        }

        var window = Marshal.GetDelegateForFunctionPointer<CurrentContext>(context)();
        if (window == 0)
        {
            problem = "no window is open";
            return null;
        }

        return new GlfwMouseButtons(window, Marshal.GetDelegateForFunctionPointer<SetButtonCallback>(set));
    }

    /// <summary>Presses and releases of <paramref name="button"/> since the last call.</summary>
    public (int Presses, int Releases) Take(int button)
    {
        var taken = (presses[button], releases[button]);
        presses[button] = releases[button] = 0;
        return taken;
    }

    private void OnButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and < Buttons)
        {
            // The window library's actions: 1 press, 0 release.
            if (action == 1)
            {
                presses[button]++;
            }
            else if (action == 0)
            {
                releases[button]++;
            }
        }

        previous?.Invoke(window, button, action, mods);
    }
}
