using System.Globalization;
using System.Numerics;
using TreasureField.Platform.Application;

namespace TreasureField.Platform.Rendering;

/// <summary>
/// Reads the geometry of a Wavefront OBJ file: positions, normals, texture coordinates and polygon faces
/// (fanned into triangles). OBJ files use right-handed axes, so Z is mirrored into the engine's
/// left-handed ones. Materials, groups and curves are ignored.
/// </summary>
internal static class ObjReader
{
    private const float MaxCoordinate = 1e6f;

    public static Mesh Parse(string text, string name)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var builder = new MeshBuilder();
        var vertexOf = new Dictionary<(int P, int T, int N), int>();
        var face = new List<int>();
        var corners = new List<(int P, int T, int N)>();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v":
                    var p = ReadVector3(parts, name, lineNumber);
                    positions.Add(p with { Z = -p.Z });
                    break;
                case "vn":
                    var n = ReadVector3(parts, name, lineNumber);
                    normals.Add(n with { Z = -n.Z });
                    break;
                case "vt":
                    var t = ReadVector3(parts, name, lineNumber, minimum: 2);
                    uvs.Add(new Vector2(t.X, 1f - t.Y));
                    break;
                case "f":
                    if (parts.Length < 4)
                    {
                        throw Bad(name, lineNumber, "a face needs at least three corners");
                    }

                    corners.Clear();
                    for (var i = 1; i < parts.Length; i++)
                    {
                        corners.Add(ReadCorner(parts[i], positions.Count, uvs.Count, normals.Count, name, lineNumber));
                    }

                    face.Clear();
                    if (corners.TrueForAll(static c => c.N >= 0))
                    {
                        foreach (var key in corners)
                        {
                            if (!vertexOf.TryGetValue(key, out var vertex))
                            {
                                vertex = builder.AddVertex(positions[key.P], normals[key.N], key.T >= 0 ? uvs[key.T] : Vector2.Zero);
                                vertexOf[key] = vertex;
                            }

                            face.Add(vertex);
                        }
                    }
                    else
                    {
                        // No normals given: the face is flat. Counter-clockwise in the file, so after the mirror
                        // the outward side is the reverse of the cross product.
                        // Summed over the whole fan, so a polygon whose first corners lie on a line still faces its way.
                        var flat = Vector3.Zero;
                        var first = positions[corners[0].P];
                        for (var i = 1; i + 1 < corners.Count; i++)
                        {
                            flat -= Vector3.Cross(positions[corners[i].P] - first, positions[corners[i + 1].P] - first);
                        }

                        foreach (var key in corners)
                        {
                            face.Add(builder.AddVertex(positions[key.P], flat, key.T >= 0 ? uvs[key.T] : Vector2.Zero));
                        }
                    }

                    for (var i = 1; i + 1 < face.Count; i++)
                    {
                        builder.AddTriangle(face[0], face[i], face[i + 1]);
                    }

                    break;
            }
        }

        if (builder.VertexCount == 0)
        {
            throw new InvalidDataException($"'{name}' holds no faces.");
        }

        // Faces whose corners fall on one line or one point draw nothing; a model of only such faces
        // would stand invisible in the scene.
        if (builder.TriangleCount == 0)
        {
            throw new InvalidDataException($"'{name}' holds no faces with an area.");
        }

        return builder.Build(Path.GetFileNameWithoutExtension(name));
    }

    private static (int P, int T, int N) ReadCorner(string corner, int positionCount, int uvCount, int normalCount, string name, int line)
    {
        var fields = corner.Split('/');
        var p = ReadIndex(fields[0], positionCount, name, line, required: true);
        var t = fields.Length > 1 ? ReadIndex(fields[1], uvCount, name, line, required: false) : -1;
        var n = fields.Length > 2 ? ReadIndex(fields[2], normalCount, name, line, required: false) : -1;
        return (p, t, n);
    }

    private static int ReadIndex(string field, int count, string name, int line, bool required)
    {
        if (field.Length == 0 && !required)
        {
            return -1;
        }

        if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index == 0)
        {
            throw Bad(name, line, $"'{PrintableText.Escape(field)}' is not a vertex index");
        }

        // Negative indices count back from the latest entry.
        var resolved = index > 0 ? index - 1 : count + index;
        return resolved >= 0 && resolved < count ? resolved : throw Bad(name, line, $"index {index} refers to no entry");
    }

    private static Vector3 ReadVector3(string[] parts, string name, int line, int minimum = 3)
    {
        if (parts.Length <= minimum)
        {
            throw Bad(name, line, $"'{parts[0]}' needs {minimum} numbers");
        }

        Span<float> values = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            if (i + 1 >= parts.Length)
            {
                values[i] = 0f;
                continue;
            }

            if (!float.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                throw Bad(name, line, $"'{PrintableText.Escape(parts[i + 1])}' is not a number");
            }

            // Far beyond any model's size, and products of such values overflow to infinity.
            if (MathF.Abs(values[i]) > MaxCoordinate)
            {
                throw Bad(name, line, $"'{PrintableText.Escape(parts[i + 1])}' is out of range");
            }
        }

        return new Vector3(values[0], values[1], values[2]);
    }

    private static InvalidDataException Bad(string name, int line, string what) => new($"{name}, line {line}: {what}");
}
