using System.Numerics;

namespace TreasureField.Platform.Rendering;

/// <summary>Renderers that share a mesh, a texture and a colour this frame: one instanced draw call.</summary>
internal sealed class DrawGroup
{
    public int MeshSlot;
    public int TextureSlot;
    public Color Color;
    public bool Transparent;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;

    /// <summary>Adds a world matrix, already in the column layout the GPU side wants.</summary>
    public void Add(in Matrix4x4 columnMajor)
    {
        if (Count == Transforms.Length)
        {
            Array.Resize(ref Transforms, Count * 2);
        }

        Transforms[Count++] = columnMajor;
    }
}
