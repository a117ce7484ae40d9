using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using TreasureField.Platform.Physics;

namespace TreasureField.Platform.Runtime;

/// <summary>Which per-frame and physics calls a component class overrides, found once per class.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    FirstFrame = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    ContactEnter = 128,
    ContactStay = 256,
    ContactExit = 512,
}

internal static class CallbackTable
{
    /// <summary>What a component class gets: its overrides (members kept through trimming by <see cref="Component"/>'s annotation).</summary>
    internal const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of([DynamicallyAccessedMembers(Members)] Type type) =>
        Cache.TryGetValue(type, out var found) ? found : Cache.GetOrAdd(type, Find(type));

    private static ComponentCallbacks Find([DynamicallyAccessedMembers(Members)] Type type)
    {
        var found = ComponentCallbacks.None;
        found |= Flag(type, nameof(Component.OnFrame), Type.EmptyTypes, ComponentCallbacks.Frame);
        found |= Flag(type, nameof(Component.OnPhysicsStep), Type.EmptyTypes, ComponentCallbacks.PhysicsStep);
        found |= Flag(type, nameof(Component.OnLateFrame), Type.EmptyTypes, ComponentCallbacks.LateFrame);
        found |= Flag(type, nameof(Component.OnFirstFrame), Type.EmptyTypes, ComponentCallbacks.FirstFrame);
        found |= Flag(type, nameof(Component.OnTriggerEnter), [typeof(Collider)], ComponentCallbacks.TriggerEnter);
        found |= Flag(type, nameof(Component.OnTriggerStay), [typeof(Collider)], ComponentCallbacks.TriggerStay);
        found |= Flag(type, nameof(Component.OnTriggerExit), [typeof(Collider)], ComponentCallbacks.TriggerExit);
        found |= Flag(type, nameof(Component.OnContactEnter), [typeof(Contact)], ComponentCallbacks.ContactEnter);
        found |= Flag(type, nameof(Component.OnContactStay), [typeof(Contact)], ComponentCallbacks.ContactStay);
        found |= Flag(type, nameof(Component.OnContactExit), [typeof(Contact)], ComponentCallbacks.ContactExit);
        return found;
    }

    private static ComponentCallbacks Flag([DynamicallyAccessedMembers(Members)] Type type, string name, Type[] arguments, ComponentCallbacks flag)
    {
        // A method the trimmer removed would read as "not overridden" and silence the component: fail loudly instead.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, arguments)
            ?? throw new InvalidOperationException($"{type} has lost its {name} method (trimmed away?).");
        return method.DeclaringType != typeof(Component) ? flag : ComponentCallbacks.None;
    }
}
