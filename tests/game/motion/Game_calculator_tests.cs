/*
 * Checks the search, direction, percentage and collection helpers of Game_calculator with small
 * hand-computed inputs. The constructor loads an empty scene before each case, and At and Objects
 * then place transforms in it from plain numbers. Find maps a Plane value to the matching search
 * method, so one theory covers all three sets of axes. Expected objects are compared by reference,
 * which makes the winner of a tie visible.
 */
using System.Numerics;
using TreasureField.Game.Motion;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Motion;

public sealed class Game_calculator_tests
{
    public Game_calculator_tests()
    {
        // At creates scene objects outside a scene builder, so a scene is loaded before any test
        // body runs.
        new Engine(new SceneBuildList(new SceneDefinition("Empty", _ => { }))).LoadSceneNow(0);
    }

    private static Transform At(float x, float y, float z)
    {
        var sceneObject = new SceneObject($"At {x} {y} {z}");
        sceneObject.Transform.Position = new Vector3(x, y, z);
        return sceneObject.Transform;
    }

    /// <summary>
    /// Attribute arguments can hold a float array but not vectors, so positions come as flat x, y,
    /// z triples: six numbers make two transforms. The length should be a multiple of three, as the
    /// division drops a remainder.
    /// </summary>
    private static Transform[] Objects(params float[] coordinates)
    {
        var result = new Transform[coordinates.Length / 3];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = At(coordinates[3 * i], coordinates[(3 * i) + 1], coordinates[(3 * i) + 2]);
        }

        return result;
    }

    /// <summary>
    /// Public because it is a parameter type of a public theory method, and C# does not allow a
    /// parameter type less accessible than its method.
    /// </summary>
    public enum Plane
    {
        XYZ,
        XY,
        XZ,
    }

    private static Transform Find(Plane plane, Vector3 from, Transform[] objects, bool nearest) => plane switch
    {
        Plane.XY => Game_calculator.Find_by_distance_object_XY(from, objects, nearest),
        Plane.XZ => Game_calculator.Find_by_distance_object_XZ(from, objects, nearest),
        _ => Game_calculator.Find_by_distance_object_XYZ(from, objects, nearest),
    };

    [Theory]
    // A single element wins either way.
    [InlineData(Plane.XYZ, true, new[] { 3f, 4f, 5f }, 0)]
    [InlineData(Plane.XZ, false, new[] { 3f, 4f, 5f }, 0)]
    // Equal distances: the lowest index wins, nearest or farthest.
    [InlineData(Plane.XYZ, true, new[] { 5f, 0f, 0f, 1f, 0f, 0f, 0f, -1f, 0f }, 1)]
    [InlineData(Plane.XYZ, false, new[] { 0.5f, 0f, 0f, 3f, 0f, 0f, 0f, 0f, -3f }, 1)]
    [InlineData(Plane.XZ, true, new[] { 0f, 0f, 2f, 0f, 7f, -2f, 2f, 0f, 0f }, 0)]
    [InlineData(Plane.XY, false, new[] { 0f, 2f, 0f, 0f, -2f, 9f }, 0)]
    // The ground plane ignores height; XY ignores z; XYZ counts all three.
    [InlineData(Plane.XZ, true, new[] { 0f, 100f, 1f, 2f, 0f, 0f }, 0)]
    [InlineData(Plane.XZ, false, new[] { 0f, 100f, 1f, 2f, 0f, 0f }, 1)]
    [InlineData(Plane.XY, true, new[] { 0f, 1f, 100f, 2f, 0f, 0f }, 0)]
    [InlineData(Plane.XYZ, true, new[] { 0f, 1f, 100f, 2f, 0f, 0f }, 1)]
    [InlineData(Plane.XYZ, true, new[] { 0f, 100f, 1f, 2f, 0f, 0f }, 1)]
    [InlineData(Plane.XYZ, false, new[] { 1f, 1f, 1f, 0f, 0f, 9f, -3f, 0f, 0f }, 1)]
    public void Finds_the_nearest_or_farthest_on_its_axes(Plane plane, bool nearest, float[] coordinates, int expected)
    {
        var objects = Objects(coordinates);

        // For (0, 100, 1) and (2, 0, 0), the ground distances from the origin are 1 and 2, so XZ
        // picks index 0 as nearest. With height counted, the first is about 100 away and XYZ picks
        // index 1.
        Assert.Same(objects[expected], Find(plane, Vector3.Zero, objects, nearest));
    }

    [Fact]
    public void The_transform_overloads_measure_from_the_main_objects_position()
    {
        var objects = Objects(0f, 0f, 0f, 10f, 50f, 10f);
        // The main object is chosen so that the axes disagree. On XZ the squared distances are 162
        // and 2, so the second object is nearest; with height they are 562 and 4902 on XYZ, and
        // 481 and 4901 on XY, so the first one is.
        var main = At(9f, -20f, 9f);

        Assert.Same(objects[1], Game_calculator.Find_by_distance_object_XZ(main, objects, true));
        Assert.Same(objects[0], Game_calculator.Find_by_distance_object_XZ(main, objects, false));
        Assert.Same(objects[0], Game_calculator.Find_by_distance_object_XYZ(main, objects, true));
        Assert.Same(objects[0], Game_calculator.Find_by_distance_object_XY(main, objects, true));
    }

    [Fact]
    public void Searching_an_empty_array_says_so()
    {
        // An empty array has no winner to return, so the search must throw with a message that
        // names the cause instead of failing on an index.
        var error = Assert.Throws<ArgumentException>(() => Game_calculator.Find_by_distance_object_XZ(Vector3.Zero, [], true));
        Assert.Contains("empty", error.Message);
    }

    [Theory]
    [InlineData(1f, 2f, 3f, 1f, 2f, 3f, true, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0.00001f, 0f, 0f, true, 0f, 0f, 0f)]     // at the threshold: no direction
    [InlineData(0f, 0f, 0f, 0.00002f, 0f, 0f, true, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 4f, 5f, true, 0f, 0.6f, 0.8f)]
    [InlineData(1f, 1f, 1f, 1f, 4f, 5f, false, 0f, 3f, 4f)]
    public void Directions_in_space_are_end_minus_start_normalised_on_request(
        float sx, float sy, float sz, float ex, float ey, float ez, bool normalize, float x, float y, float z)
    {
        var start = new Vector3(sx, sy, sz);
        var end = new Vector3(ex, ey, ez);
        var expected = new Vector3(x, y, z);

        // From (1, 1, 1) to (1, 4, 5) the difference is (0, 3, 4) with length 5, hence (0, 0.6,
        // 0.8) when normalised. Coinciding points must give zero, where dividing by their length
        // would give NaN.
        AssertClose(expected, Game_calculator.Find_out_Direction_3D(start, end, normalize));
        AssertClose(expected, Game_calculator.Find_out_Direction_3D(At(sx, sy, sz), At(ex, ey, ez), normalize));
    }

    [Fact]
    public void Plane_directions_between_transforms_drop_z()
    {
        // The z values lie 120 apart, so a length that counted them would spoil the normalised 0.6
        // and 0.8 below.
        var start = At(1f, 1f, -50f);
        var end = At(4f, 5f, 70f);

        Assert.Equal(new Vector2(3f, 4f), Game_calculator.Find_out_Direction_2D(start, end, false));
        Assert.Equal(new Vector2(0.6f, 0.8f), Game_calculator.Find_out_Direction_2D(start, end, true));
        // The points are about 0.000005 apart, under the threshold, so the direction is zero
        // although normalising was asked for.
        Assert.Equal(Vector2.Zero, Game_calculator.Find_out_Direction_2D(new Vector2(2f, 2f), new Vector2(2f, 2.000005f), true));
        Assert.Equal(new Vector2(-2f, 0f), Game_calculator.Find_out_Direction_2D(new Vector2(2f, 2f), new Vector2(0f, 2f), false));
    }

    [Theory]
    [InlineData(70f, 0.7f)]
    [InlineData(100f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(250f, 2.5f)]
    public void A_percent_figure_becomes_a_fraction(float value, float expected)
    {
        // The figure is divided by 100 without clamping, so 250 gives 2.5.
        Assert.Equal(expected, Game_calculator.Integer_convert_to_percentage(value));
    }

    [Fact]
    public void Conversions_copy_in_order_and_keep_empty_collections_empty()
    {
        Assert.Empty(Game_calculator.Convert_from_List_to_Array(new List<string>()));
        Assert.Empty(Game_calculator.Convert_from_Array_to_List(Array.Empty<string>()));

        var list = new List<string> { "b", "a", "c" };
        var array = Game_calculator.Convert_from_List_to_Array(list);
        // Changing the source after each conversion shows that the result is a copy: the added "d"
        // must not reach the array, nor the "z" below the list.
        list.Add("d");
        Assert.Equal(["b", "a", "c"], array);

        var back = Game_calculator.Convert_from_Array_to_List(array);
        array[0] = "z";
        Assert.Equal(["b", "a", "c"], back);
    }

    /// <summary>
    /// Normalising leaves rounding errors in the last digits, so these vectors are compared by
    /// distance and not for exact equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-6f, $"expected {expected}, got {actual}");
}
