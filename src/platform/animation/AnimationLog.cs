using System.Diagnostics;

namespace TreasureField.Platform.Animation;

/// <summary>
/// Unknown state, parameter and event names are ignored in play; debug builds name each one once
/// on standard error so a typo in animation data is still found.
/// </summary>
internal static class AnimationLog
{
    private static readonly HashSet<(object Owner, string Name)> Reported = [];

    [Conditional("DEBUG")]
    public static void Once(object owner, string name, string what)
    {
        lock (Reported)
        {
            if (Reported.Add((owner, name)))
            {
                Console.Error.WriteLine($"Animation: {owner} has no {what} '{name}'; ignored.");
            }
        }
    }
}
