using System.Collections.Concurrent;
using System.Reflection;

namespace TreasureField.Platform.Runtime;

/// <summary>Which per-frame calls a component class overrides, found once per class.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    FirstFrame = 8,
}

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of(Type type) => Cache.GetOrAdd(type, Find);

    private static ComponentCallbacks Find(Type type)
    {
        var found = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            found |= ComponentCallbacks.Frame;
        }

        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            found |= ComponentCallbacks.PhysicsStep;
        }

        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            found |= ComponentCallbacks.LateFrame;
        }

        if (Overrides(type, nameof(Component.OnFirstFrame)))
        {
            found |= ComponentCallbacks.FirstFrame;
        }

        return found;
    }

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
