using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Reflection;
using System.Runtime.CompilerServices;
using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests;

/// <summary>
/// The engine is the only root: neither the platform nor the game keeps state in a static field, so two
/// engines (two tests) never see each other. A static field passes when it is a constant or a read-only
/// field of a type that cannot change; everything else must be on the short list below, with its reason.
/// </summary>
public sealed class Static_state_tests
{
    /// <summary>
    /// Static fields that look changeable but hold no engine's state, each with the reason it may stay. A
    /// name ending in ".*" covers every static field of that type.
    /// </summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["TreasureField.Platform.Runtime.Engine.current"] =
            "the one root: the engine of this flow of control (async-local), which the static facades read through",
        ["TreasureField.Platform.Runtime.CallbackTable.Cache"] =
            "which lifecycle calls a component class overrides: a fact about the class, the same for every engine (thread-safe)",
        ["TreasureField.Platform.Storage.DirectorySync.unavailable"] =
            "a fact about the machine (folders cannot be synced here), learned once; it only ever turns true",
        ["TreasureField.Platform.Storage.SettingsLock.HeldHere"] =
            "the settings folders this process holds locked: an OS lock belongs to the process, not to an engine, so every store "
            + "of one file in the process shares it (guarded by a lock)",
        ["TreasureField.Platform.Rendering.Mesh.*"] =
            "the built-in shapes and the parsed model files by full path: a mesh is not changed after it is built, so engines share it; "
            + "the GPU slot it carries is a hint each window's cache checks against its own list",
        ["TreasureField.Platform.Rendering.Texture.*"] =
            "textures by data path: a texture is only its name until a window uploads it (the slot is a checked hint, as for meshes)",
    };

    [Fact]
    public void No_static_field_holds_mutable_state()
    {
        var offenders = new List<string>();
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(Singleton<>).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (IsCompilerMade(type))
                {
                    continue;
                }

                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var name = $"{type.FullName}.{field.Name}";
                    if (field.IsLiteral || (field.IsInitOnly && IsUnchangeable(field)) || Allowed.ContainsKey(name) || Allowed.ContainsKey(type.FullName + ".*"))
                    {
                        continue;
                    }

                    offenders.Add($"{name} ({(field.IsInitOnly ? "read-only, but of a changeable type " : "writable ")}{field.FieldType.Name})");
                }
            }
        }

        Assert.True(offenders.Count == 0, "Static state outside the engine:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void Every_allowed_field_still_exists()
    {
        foreach (var name in Allowed.Keys)
        {
            var split = name.LastIndexOf('.');
            var type = typeof(Engine).Assembly.GetType(name[..split]) ?? typeof(Singleton<>).Assembly.GetType(name[..split]);
            var fields = type?.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) ?? [];
            var field = name[(split + 1)..];
            Assert.True(fields.Any(f => field == "*" ? !f.IsLiteral : f.Name == field), $"{name} is allowed but gone: drop it from the list");
        }
    }

    /// <summary>Lambda caches and the like: the compiler's, not state the code keeps.</summary>
    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the value a read-only static field holds can change: by its declared type, or by the value's own type behind an interface.</summary>
    private static bool IsUnchangeable(FieldInfo field)
    {
        if (IsUnchangeable(field.FieldType, []))
        {
            return true;
        }

        // Behind an interface or a base class, the value decides (a read-only list behind IReadOnlyList).
        var value = field.GetValue(null);
        return value is not null && (field.FieldType.IsInterface || field.FieldType.IsAbstract || !field.FieldType.IsSealed)
            && IsUnchangeable(value.GetType(), []);
    }

    private static bool IsUnchangeable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(Guid)
            || type == typeof(TimeSpan) || type == typeof(DateTime) || typeof(Type).IsAssignableFrom(type)
            || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type))
        {
            return true;
        }

        if (type.IsArray || type.IsPointer || type.IsInterface)
        {
            return false;
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(ImmutableArray<>) || definition == typeof(FrozenSet<>) || definition == typeof(FrozenDictionary<,>)
                || definition == typeof(ReadOnlyCollection<>) || definition == typeof(Nullable<>) || IsCompilerReadOnlyList(type))
            {
                return type.GetGenericArguments().All(t => IsUnchangeable(t, seen));
            }
        }

        // A type met again further down: its other fields decide.
        if (!seen.Add(type))
        {
            return true;
        }

        // A struct in a read-only field cannot be written; what its fields point at still can. A class
        // cannot change when it is sealed and every field of it, its bases' too, is read-only and of such a type.
        if (!type.IsValueType && !type.IsSealed && !type.IsAbstract)
        {
            return false;
        }

        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((!type.IsValueType && !f.IsInitOnly) || !IsUnchangeable(f.FieldType, seen))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The read-only list the compiler makes for a collection expression typed as a read-only interface.</summary>
    private static bool IsCompilerReadOnlyList(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), false) && type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal);
}
