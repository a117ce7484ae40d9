using System.Collections.Concurrent;
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace TreasureField.Platform.Runtime;

/// <summary>Which per-frame and physics-step calls a component class overrides, found once per class.</summary>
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
    /// <summary>What a component class gets: its overrides (members kept through trimming by <see cref="Component"/>'s annotation).</summary>
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of([DynamicallyAccessedMembers(Members)] Type type) =>
        Cache.TryGetValue(type, out var found) ? found : Cache.GetOrAdd(type, Find(type));

    /// <summary>The calls the table knows, each with the one parameter type it takes (null: none).</summary>
    private static readonly ImmutableArray<(string Name, Type? Argument, ComponentCallbacks Flag)> Calls =
    [
        (nameof(Component.OnFrame), null, ComponentCallbacks.Frame),
        (nameof(Component.OnPhysicsStep), null, ComponentCallbacks.PhysicsStep),
        (nameof(Component.OnLateFrame), null, ComponentCallbacks.LateFrame),
        (nameof(Component.OnFirstFrame), null, ComponentCallbacks.FirstFrame),
    ];

    // Each class lists only the methods it declares, on top of what its base class has (worked out once, from the
    // same cache): a lookup by name for each call walks the whole hierarchy every time, and a listing of all methods
    // lists the engine's own many again for every class, which a native build pays dearly for at a scene's build.
    // The base class needs no annotation of its own: the one on Component keeps the methods of every class below it.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Every base class up to Component is a component class, whose methods Component's annotation keeps.")]
    private static ComponentCallbacks Find([DynamicallyAccessedMembers(Members)] Type type)
    {
        var isEngine = type == typeof(Component);
        var found = isEngine ? ComponentCallbacks.None : Of(type.BaseType!);
        var declared = ComponentCallbacks.None;
        foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            foreach (var (name, argument, flag) in Calls)
            {
                if (method.Name == name && Takes(method, argument))
                {
                    declared |= flag;
                }
            }
        }

        if (!isEngine)
        {
            return found | declared;
        }

        // A method the trimmer removed would read as "not overridden" and silence the component: fail loudly instead.
        foreach (var (name, _, flag) in Calls)
        {
            if ((declared & flag) == 0)
            {
                throw new InvalidOperationException($"{type} has lost its {name} method (trimmed away?).");
            }
        }

        return ComponentCallbacks.None;
    }

    private static bool Takes(MethodInfo method, Type? argument)
    {
        var parameters = method.GetParameters();
        return argument is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == argument;
    }
}
