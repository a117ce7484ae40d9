using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using TreasureField.Platform.Audio;
using TreasureField.Platform.Input;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using Color = TreasureField.Platform.Rendering.Color;

namespace TreasureField.Game.Tests.Scenes;

/// <summary>
/// What a loaded scene is, as lines of text: the engine's shared settings (time scale, cursor, gravity, the layer
/// table), every object with its flags, pose and components (each with its public values of plain types), and what
/// the physics world, the drawing lists, the audio sources and the canvases hold. Two loads of one scene that give the
/// same lines are the same scene to every component and to the player.
/// </summary>
internal static class Scene_fingerprint
{
    private const BindingFlags Public_instance = BindingFlags.Public | BindingFlags.Instance;

    private static readonly Dictionary<Type, MemberInfo[]> Members_by_type = [];

    public static List<string> Take(Engine _engine)
    {
        // Values a component works out on reading (a clock, a lookup) read the engine that is current.
        _engine.MakeCurrent();
        var lines = new List<string>
        {
            $"scene {_engine.ActiveScene?.Name} time scale {F(_engine.Time.TimeScale)} step {F(_engine.Time.FixedDeltaTime)}",
            $"cursor locked {InputSystem.Of(_engine).CursorLocked}",
        };
        var world = PhysicsWorld.Of(_engine);
        lines.Add($"physics gravity {V(world.Gravity)} bodies {world.BodyCount} colliders {world.ColliderCount}");
        for (var a = 0; a < SceneObject.LayerCount; a++)
        {
            var row = new StringBuilder();
            for (var b = 0; b < SceneObject.LayerCount; b++)
            {
                row.Append(world.GetIgnoreLayerCollision(a, b) ? 'x' : '.');
            }

            lines.Add($"layer {a,2} ignores {row}");
        }

        foreach (var sceneObject in _engine.Objects)
        {
            if (sceneObject.IsDestroyed)
            {
                continue;
            }

            var transform = sceneObject.Transform;
            var path = Path_of(transform);
            lines.Add($"object {path} active {sceneObject.ActiveSelf}/{sceneObject.ActiveInHierarchy} layer {sceneObject.Layer} tag {sceneObject.Tag} " +
                $"at {V(transform.Position)} turned {Q(transform.Rotation)} scale {V(transform.LocalScale)}");
            foreach (var component in sceneObject.Components)
            {
                if (!component.IsDestroyed)
                {
                    lines.Add($"  {path} {component.GetType().Name} {component.Stage} {Values(component)}");
                }
            }
        }

        foreach (var entry in world.Entries)
        {
            var collider = entry.Collider;
            lines.Add($"collider {Path_of(collider.Transform)} {collider.GetType().Name} trigger {collider.IsTrigger} in world {entry.InWorld} " +
                $"layer {entry.BuiltLayer} shapes {entry.ShapeCount} on {(entry.Owner is null ? "static" : Path_of(entry.Owner.Transform))}");
        }

        var drawing = RenderWorld.Of(_engine);
        foreach (var renderer in drawing.Renderers)
        {
            lines.Add($"renderer {Path_of(renderer.Transform)} {renderer.Mesh?.Name}");
        }

        foreach (var light in drawing.Lights)
        {
            lines.Add($"light {Path_of(light.Transform)} {C(light.Color)} {F(light.Intensity)} ambient {C(light.Ambient)}");
        }

        foreach (var camera in drawing.Cameras)
        {
            lines.Add($"camera {Path_of(camera.Transform)} fov {F(camera.FieldOfView)} clear {C(camera.ClearColor)}");
        }

        var sources = new List<AudioSource>();
        _engine.FindAll(sources, includeInactive: true);
        foreach (var source in sources)
        {
            lines.Add($"audio {Path_of(source.Transform)} {source.Clip?.Name} volume {F(source.Volume)} loop {source.Loop} playing {source.IsPlaying}");
        }

        var graphics = new List<Graphic>();
        _engine.FindAll(graphics, includeInactive: true);
        foreach (var graphic in graphics)
        {
            var rect = graphic.RectTransform.Rect;
            lines.Add($"ui {Path_of(graphic.Transform)} {graphic.GetType().Name} colour {C(graphic.DrawColor)} rect {F(rect.X)},{F(rect.Y)} {F(rect.Width)}x{F(rect.Height)}");
        }

        return lines;
    }

    /// <summary>The lines of <paramref name="_other"/> that differ from <paramref name="_fresh"/>'s, as a short report; empty when they are the same.</summary>
    public static string Differences(List<string> _fresh, List<string> _other, int _most = 12)
    {
        var report = new StringBuilder();
        var shown = 0;
        var count = Math.Max(_fresh.Count, _other.Count);
        for (var i = 0; i < count && shown < _most; i++)
        {
            var fresh = i < _fresh.Count ? _fresh[i] : "(none)";
            var other = i < _other.Count ? _other[i] : "(none)";
            if (fresh != other)
            {
                report.Append("  fresh: ").AppendLine(fresh).Append("  after: ").AppendLine(other);
                shown++;
            }
        }

        if (_fresh.Count != _other.Count)
        {
            report.AppendLine($"  {_fresh.Count} lines fresh, {_other.Count} after");
        }

        return report.ToString();
    }

    private static string Values(Component _component)
    {
        var text = new StringBuilder();
        foreach (var member in Members(_component.GetType()))
        {
            object? value;
            try
            {
                value = member is PropertyInfo property ? property.GetValue(_component) : ((FieldInfo)member).GetValue(_component);
            }
            catch (TargetInvocationException)
            {
                value = "(throws)";
            }

            text.Append(member.Name).Append('=').Append(Plain(value)).Append(' ');
        }

        return text.ToString();
    }

    // Public values of plain types: what a scene sets and a player's actions change. References to other objects
    // show up through those objects' own lines.
    private static MemberInfo[] Members(Type _type)
    {
        if (!Members_by_type.TryGetValue(_type, out var members))
        {
            members = [.. _type.GetProperties(Public_instance).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead && Is_plain(p.PropertyType))
                .Cast<MemberInfo>()
                .Concat(_type.GetFields(Public_instance).Where(f => Is_plain(f.FieldType)))
                .OrderBy(m => m.Name, StringComparer.Ordinal)];
            Members_by_type[_type] = members;
        }

        return members;
    }

    private static bool Is_plain(Type _type) =>
        _type.IsPrimitive || _type.IsEnum || _type == typeof(string) || _type == typeof(Vector2) || _type == typeof(Vector3)
        || _type == typeof(Quaternion) || _type == typeof(Color) || (Nullable.GetUnderlyingType(_type) is { } inner && Is_plain(inner));

    private static string Plain(object? _value) => _value switch
    {
        null => "null",
        float f => F(f),
        double d => F((float)d),
        Vector2 v => $"{F(v.X)},{F(v.Y)}",
        Vector3 v => V(v),
        Quaternion q => Q(q),
        Color c => C(c),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => _value.ToString() ?? "",
    };

    private static string Path_of(Transform _transform) =>
        _transform.Parent is null ? _transform.Name : Path_of(_transform.Parent) + "/" + _transform.Name;

    // Three decimals, and no negative zero: a pose worked out along another road may land a hair apart.
    private static string F(float _value)
    {
        var text = _value.ToString("F3", CultureInfo.InvariantCulture);
        return text == "-0.000" ? "0.000" : text;
    }

    private static string V(Vector3 _v) => $"{F(_v.X)},{F(_v.Y)},{F(_v.Z)}";

    // A rotation and its negation turn alike: the one with a non-negative w stands for both.
    private static string Q(Quaternion _q)
    {
        if (_q.W < 0f)
        {
            _q = -_q;
        }

        return $"{F(_q.X)},{F(_q.Y)},{F(_q.Z)},{F(_q.W)}";
    }

    private static string C(Color _c) => $"{F(_c.R)},{F(_c.G)},{F(_c.B)},{F(_c.A)}";
}
