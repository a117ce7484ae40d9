using System.Diagnostics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Animation;

/// <summary>
/// Unknown state, parameter and event names are ignored in play; debug builds name each one once
/// through the engine's diagnostics so a typo in animation data is still found.
/// </summary>
internal static class AnimationLog
{
    [Conditional("DEBUG")]
    public static void Once(Engine engine, object owner, string name, string what)
    {
        if (engine.Diagnostics.IsFirst(owner, name))
        {
            engine.Diagnostics.Report($"Animation: {owner} has no {what} '{name}'; ignored.");
        }
    }
}
