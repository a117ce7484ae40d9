using System.Numerics;

namespace TreasureField.Game.Motion;

/// <summary>Points on quadratic and cubic Bezier curves by repeated interpolation; the step is held to 0..1.</summary>
public static class Game_Bezier_curve
{
    public static Vector3 Get_point_Bezier(Vector3 _point_start, Vector3 _point_1, Vector3 _point_end, float _step)
    {
        var t = Limit(_step);
        var l1 = Lerp(_point_start, _point_1, t);
        var l2 = Lerp(_point_1, _point_end, t);
        return Lerp(l1, l2, t);
    }

    public static Vector3 Get_point_Bezier(Vector3 _point_start, Vector3 _point_1, Vector3 _point_2, Vector3 _point_end, float _step)
    {
        var t = Limit(_step);
        var l1 = Lerp(_point_start, _point_1, t);
        var l2 = Lerp(_point_1, _point_2, t);
        var l3 = Lerp(_point_2, _point_end, t);
        var m1 = Lerp(l1, l2, t);
        var m2 = Lerp(l2, l3, t);
        return Lerp(m1, m2, t);
    }

    /// <summary>The cubic curve over the array's first four points; later points are ignored.</summary>
    public static Vector3 Get_point_Bezier(Vector3[] _point_array, float _step)
    {
        ArgumentNullException.ThrowIfNull(_point_array);
        if (_point_array.Length < 4)
        {
            throw new ArgumentException($"A cubic curve needs four points; the array holds {_point_array.Length}.", nameof(_point_array));
        }

        return Get_point_Bezier(_point_array[0], _point_array[1], _point_array[2], _point_array[3], _step);
    }

    // A step that is not a number counts as the start rather than spreading NaN into positions.
    private static float Limit(float _step) => float.IsNaN(_step) ? 0f : Math.Clamp(_step, 0f, 1f);

    private static Vector3 Lerp(Vector3 _from, Vector3 _to, float _t) => _from + ((_to - _from) * _t);
}
