using System.Numerics;
using TreasureField.Platform.Physics;
using Transform = TreasureField.Platform.Runtime.Transform;

namespace TreasureField.Game.Motion;

/// <summary>
/// Shared geometry: nearest or farthest object in space, in the XY plane or on the ground (XZ),
/// line-of-sight tests, directions, a percent figure as a fraction and list/array copies.
/// </summary>
public static class Game_calculator
{
    // Vectors this short have no usable direction.
    private const float Normalize_threshold = 0.00001f;

    public static Transform Find_by_distance_object_XYZ(Transform _main_object, Transform[] _objects_array, bool _nearest)
    {
        ArgumentNullException.ThrowIfNull(_main_object);
        return Find_by_distance(_main_object.Position, _objects_array, _nearest, Axes.XYZ);
    }

    public static Transform Find_by_distance_object_XYZ(Vector3 _main_point, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_point, _objects_array, _nearest, Axes.XYZ);

    /// <summary>Distances in the XY plane: both points' z count as 0.</summary>
    public static Transform Find_by_distance_object_XY(Transform _main_object, Transform[] _objects_array, bool _nearest)
    {
        ArgumentNullException.ThrowIfNull(_main_object);
        return Find_by_distance(_main_object.Position, _objects_array, _nearest, Axes.XY);
    }

    public static Transform Find_by_distance_object_XY(Vector3 _main_point, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_point, _objects_array, _nearest, Axes.XY);

    /// <summary>Distances on the ground plane: both points' heights count as 0.</summary>
    public static Transform Find_by_distance_object_XZ(Transform _main_object, Transform[] _objects_array, bool _nearest)
    {
        ArgumentNullException.ThrowIfNull(_main_object);
        return Find_by_distance(_main_object.Position, _objects_array, _nearest, Axes.XZ);
    }

    public static Transform Find_by_distance_object_XZ(Vector3 _main_point, Transform[] _objects_array, bool _nearest) =>
        Find_by_distance(_main_point, _objects_array, _nearest, Axes.XZ);

    /// <summary>True if any collider of the default ray-cast layers, trigger volumes included, lies on the line between the two positions.</summary>
    public static bool Checking_obstacles_between_two_objects(Transform _main_object, Transform _target)
    {
        ArgumentNullException.ThrowIfNull(_main_object);
        ArgumentNullException.ThrowIfNull(_target);
        return Physics.Linecast(_main_object.Position, _target.Position, Physics.DefaultRaycastLayers, includeTriggers: true);
    }

    /// <summary>The same test against one layer; layer numbers wrap at 32.</summary>
    public static bool Checking_obstacles_between_two_objects(Transform _main_object, Transform _target, int _layer)
    {
        ArgumentNullException.ThrowIfNull(_main_object);
        ArgumentNullException.ThrowIfNull(_target);
        return Physics.Linecast(_main_object.Position, _target.Position, 1 << (_layer % 32), includeTriggers: true);
    }

    /// <summary>A percent figure as a fraction: 70 gives 0.7.</summary>
    public static float Integer_convert_to_percentage(float _value) => _value / 100f;

    public static Vector3 Find_out_Direction_3D(Vector3 _point_start, Vector3 _point_end, bool _normalize)
    {
        var direction = _point_end - _point_start;
        return _normalize ? Normalize(direction) : direction;
    }

    public static Vector3 Find_out_Direction_3D(Transform _point_start, Transform _point_end, bool _normalize)
    {
        ArgumentNullException.ThrowIfNull(_point_start);
        ArgumentNullException.ThrowIfNull(_point_end);
        return Find_out_Direction_3D(_point_start.Position, _point_end.Position, _normalize);
    }

    public static Vector2 Find_out_Direction_2D(Vector2 _point_start, Vector2 _point_end, bool _normalize)
    {
        var direction = _point_end - _point_start;
        return _normalize ? Normalize(direction) : direction;
    }

    /// <summary>The XY direction between two transforms; their z positions are dropped.</summary>
    public static Vector2 Find_out_Direction_2D(Transform _point_start, Transform _point_end, bool _normalize)
    {
        ArgumentNullException.ThrowIfNull(_point_start);
        ArgumentNullException.ThrowIfNull(_point_end);
        var start = _point_start.Position;
        var end = _point_end.Position;
        return Find_out_Direction_2D(new Vector2(start.X, start.Y), new Vector2(end.X, end.Y), _normalize);
    }

    public static T[] Convert_from_List_to_Array<T>(List<T> _list)
    {
        ArgumentNullException.ThrowIfNull(_list);
        return _list.ToArray();
    }

    public static List<T> Convert_from_Array_to_List<T>(T[] _array)
    {
        ArgumentNullException.ThrowIfNull(_array);
        return new List<T>(_array);
    }

    private static Transform Find_by_distance(Vector3 _main_point, Transform[] _objects_array, bool _nearest, Axes _axes)
    {
        ArgumentNullException.ThrowIfNull(_objects_array);
        if (_objects_array.Length == 0)
        {
            throw new ArgumentException("There is no object to choose from: the array is empty.", nameof(_objects_array));
        }

        var main = Flatten(_main_point, _axes);
        var best = _objects_array[0];
        var best_distance = Vector3.Distance(main, Flatten(best.Position, _axes));
        foreach (var candidate in _objects_array)
        {
            var distance = Vector3.Distance(main, Flatten(candidate.Position, _axes));
            // Strict comparisons: among equal distances the lowest index stays, in both modes.
            if (_nearest ? best_distance > distance : best_distance < distance)
            {
                best = candidate;
                best_distance = distance;
            }
        }

        return best;
    }

    private static Vector3 Flatten(Vector3 _point, Axes _axes) => _axes switch
    {
        Axes.XY => new Vector3(_point.X, _point.Y, 0f),
        Axes.XZ => new Vector3(_point.X, 0f, _point.Z),
        _ => _point,
    };

    /// <summary>The vector divided by its length, or the zero vector when the length is 0.00001 or less.</summary>
    public static Vector3 Normalize(Vector3 _vector)
    {
        var length = _vector.Length();
        return length > Normalize_threshold ? _vector / length : Vector3.Zero;
    }

    /// <summary>The vector divided by its length, or the zero vector when the length is 0.00001 or less.</summary>
    public static Vector2 Normalize(Vector2 _vector)
    {
        var length = _vector.Length();
        return length > Normalize_threshold ? _vector / length : Vector2.Zero;
    }

    private enum Axes
    {
        XYZ,
        XY,
        XZ,
    }
}
