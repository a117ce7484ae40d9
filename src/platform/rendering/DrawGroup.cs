using System.Numerics;

namespace TreasureField.Platform.Rendering;

/// <summary>Renderers that share a mesh and a texture this frame: one instanced draw call, a matrix and a colour each.</summary>
internal sealed class DrawGroup
{
    public int MeshSlot;
    public int TextureSlot;
    public bool Transparent;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public Vector4[] Colors = new Vector4[16];
    public int Count;

    /// <summary>Room for <paramref name="needed"/> instances at least; when short, room for <paramref name="room"/>.</summary>
    public void Reserve(int needed, int room)
    {
        if (Transforms.Length < needed)
        {
            Array.Resize(ref Transforms, room);
            Array.Resize(ref Colors, room);
        }
    }

    /// <summary>Adds a world matrix, already in the column layout the GPU side wants.</summary>
    public void Add(in Matrix4x4 columnMajor, Color color)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
            Array.Resize(ref Colors, Count * 2);
        }

        Colors[Count] = new Vector4(color.R, color.G, color.B, color.A);
        Transforms[Count++] = columnMajor;
    }
}
