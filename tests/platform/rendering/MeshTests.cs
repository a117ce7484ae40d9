/*
 * Checks the built-in shapes and the reading of .obj models. The parser tests hand text straight
 * to ObjReader.Parse and look at the mesh or at the error it throws. The loading tests go through
 * Mesh.Load, which turns a failure into the shared box and one line of diagnostics, so they build
 * an engine first and capture its output. Winding is judged the same way throughout: the cross
 * product of two triangle edges must point along the stored normal.
 */
using System.Numerics;
using TreasureField.Platform.Data;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => ["Box", "Sphere", "Cylinder", "Capsule", "Cone", "Plane"];

    /// <summary>
    /// A name missing here falls through to the plane and then fails the faces-outward check, since
    /// the name is not "Plane" and flat triangles give a dot product of 0.
    /// </summary>
    private static Mesh ByName(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        "Cone" => Mesh.Cone,
        _ => Mesh.Plane,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_in_shapes_face_outward_agree_with_their_normals_and_have_their_documented_size(string name)
    {
        var mesh = ByName(name);
        // Asking twice must give the same instance: the fallback tests below recognise the box by
        // reference.
        Assert.Same(mesh, ByName(name));
        var centre = mesh.BoundsCenter;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Strictly above zero, so a triangle without area fails too: its cross product is the
            // zero vector.
            Assert.True(Vector3.Dot(cross, mesh.Normals[mesh.Indices[i]]) > 0f, $"{name} triangle {i / 3} winds against its normal");
            // The plane's triangles lie in one plane with its centre, so this product would be 0
            // for them. The other shapes are convex around their centre, so a face's middle lies
            // on its outer side.
            if (name != "Plane")
            {
                Assert.True(Vector3.Dot(cross, ((a + b + c) / 3f) - centre) > 0f, $"{name} triangle {i / 3} faces inward");
            }
        }

        var expected = name switch
        {
            "Cylinder" or "Capsule" => new Vector3(1f, 2f, 1f),
            "Plane" => new Vector3(1f, 0f, 1f),
            _ => Vector3.One,
        };
        Assert.True(Vector3.Distance(expected, mesh.BoundsSize) < 1e-3f, $"{name} measures {mesh.BoundsSize}");
        Assert.True(Vector3.Distance(Vector3.Zero, centre) < 1e-3f, $"{name} is centred at {centre}");
    }

    [Fact]
    public void An_obj_file_is_mirrored_into_left_handed_axes_and_its_polygons_fanned()
    {
        const string text = """
            # a unit square facing +Z in the file's right-handed axes, and a triangle by negative indices
            v 0 0 1
            v 1 0 1
            v 1 1 1
            v 0 1 1
            vn 0 0 1
            f 1//1 2//1 3//1 4//1
            v 5 0 0
            v 6 0 0
            v 5 1 0
            f -3 -2 -1
            """;
        var mesh = ObjReader.Parse(text, "square.obj");
        // The square fans into two triangles. The last face counts back from the seven vertices
        // read so far, so -3 -2 -1 means 5 6 7 and adds the third.
        Assert.Equal(3, mesh.TriangleCount);
        Assert.Equal(-1f, mesh.BoundsMin.Z);
        Assert.Equal(new Vector3(0f, 0f, -1f), mesh.Normals[0]);
        // Negating Z alone would break this. The square's edges (1,0,0) and (1,1,0) still cross to
        // +Z after mirroring while the normal is now -Z, so the corner order has to be turned as
        // well. The last triangle names no normal, so the reader must supply one that agrees.
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var cross = Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - a, mesh.Positions[mesh.Indices[i + 2]] - a);
            Assert.True(Vector3.Dot(cross, mesh.Normals[mesh.Indices[i]]) > 0f);
        }
    }

    /// <summary>
    /// Each row pairs a faulty text with the part of the message that locates the fault. Points on
    /// one line count as no area even when the file gives a normal. The coordinate 1e30 fits a
    /// float, but the product of two such edges, 1e60, does not. The control character must appear
    /// in the message as written-out text, not raw.
    /// </summary>
    [Theory]
    [InlineData("v 0 0\n", "line 1")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2\n", "line 3")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 9\n", "index 9")]
    [InlineData("v 0 0 x\n", "'x'")]
    [InlineData("# nothing\n", "no faces")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 2 0 0\nf 1 2 3\n", "no faces with an area")]
    [InlineData("v 1 1 1\nf 1 1 1\nf -1 -1 -1 -1\n", "no faces with an area")]
    [InlineData("v 0 0 0\nv 1 1 1\nv 2 2 2\nv 3 3 3\nvn 0 1 0\nf 1//1 2//1 3//1 4//1\nf 4//1 3//1 1//1\n", "no faces with an area")]
    [InlineData("v 0 0 0\nv 1e30 0 0\nv 0 1e30 0\nf 1 2 3\n", "out of range")]
    [InlineData("v 0 0 \u001b[2J\n", "'\\u001b[2J' is not a number")]
    public void A_damaged_obj_file_is_refused_with_the_place_of_the_fault(string text, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => ObjReader.Parse(text, "bad.obj"));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_model_of_more_corners_than_a_mesh_can_index_is_refused_while_it_is_read()
    {
        // Without normals every corner is a vertex of its own: one face of 70,002 corners in 140 KB.
        // The mesh stays within 65,535 vertices, so what a model decodes to is bounded whatever its file says.
        var text = "v 0 0 0\nv 1 0 0\nv 0 1 0\nf" + string.Concat(Enumerable.Repeat(" 1 2 3", 23_334)) + "\n";

        var error = Assert.Throws<InvalidDataException>(() => ObjReader.Parse(text, "many.obj"));

        // The file has only three "v" lines, so the limit must count the corners that become
        // vertices, not the positions listed.
        Assert.Contains($"at most {ushort.MaxValue} vertices", error.Message);
    }

    [Fact]
    public void A_model_file_of_degenerate_faces_loads_as_the_box_and_says_so_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tf-model-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "models"));
        // All four points lie on the X axis, so neither the triangles nor the quad has any area.
        File.WriteAllText(Path.Combine(folder, "models", "flat.obj"), "v 0 0 0\nv 1 0 0\nv 2 0 0\nv 3 0 0\nf 1 2 3\nf 2 3 4\nf 1 2 3 4\n");
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Models", _ => { })));
        engine.SetService(new GameData(folder));
        using var captured = new StringWriter();
        engine.Diagnostics.Output = captured;
        // Mesh.Load is given no engine, so the one holding this folder and this output has to be
        // current before the calls.
        engine.MakeCurrent();
        try
        {
            Assert.Same(Mesh.Box, Mesh.Load("models/flat.obj"));
            Assert.Same(Mesh.Box, Mesh.Load("models/flat.obj"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Two loads but one line: the second call must return the box without reporting again.
        var line = Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("models/flat.obj", line);
        Assert.Contains("no faces with an area", line);
    }

    [Fact]
    public void A_polygon_whose_first_corners_lie_on_a_line_still_faces_up()
    {
        // Corners 1, 2, 3 are on one line; the square they start is flat on the ground, facing up.
        var mesh = ObjReader.Parse("v 0 0 0\nv 1 0 0\nv 2 0 0\nv 2 0 -2\nv 0 0 -2\nf 1 2 3 4 5\n", "fan.obj");

        // Five corners fan into three triangles, the first without area. The test allows it to be
        // dropped or kept, so it asks only for the two that cover the square.
        Assert.True(mesh.TriangleCount >= 2);
        // Corners 1, 2, 3 alone cross to zero and give no direction, so the normal has to come
        // from the rest of the polygon. Mirroring Z leaves its Y at 1.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Y, 4));
    }

    [Fact]
    public void Loading_a_model_file_shares_the_mesh_and_a_missing_file_falls_back_to_a_box()
    {
        var engine = SceneFixture.Load();
        var chest = Mesh.Load("models/chest.obj");
        Assert.Same(chest, Mesh.Load("models/chest.obj"));
        Assert.True(chest.TriangleCount > 50);
        Assert.Equal(0f, chest.BoundsMin.Y, 3);

        // Output is captured only after the chest has loaded, so the single line counted below
        // belongs to the missing file.
        using var captured = new StringWriter();
        engine.Diagnostics.Output = captured;
        Assert.Same(Mesh.Box, Mesh.Load("models/no-such-model.obj"));
        Assert.Same(Mesh.Box, Mesh.Load("models/no-such-model.obj"));

        Assert.Single(captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no-such-model.obj", captured.ToString());
    }
}
