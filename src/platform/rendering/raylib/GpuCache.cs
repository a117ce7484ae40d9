using System.Numerics;
using Raylib_cs;
using TreasureField.Platform.Runtime;
using RlMesh = Raylib_cs.Mesh;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>
/// The window's copies of meshes and textures, uploaded on first use and kept until the window closes.
/// Slot 0 of the textures is the plain white texture.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly int colorAttribute;
    private readonly List<RlMesh> meshes = [];
    private readonly List<(uint Buffer, int Capacity)> colorBuffers = [];
    private readonly List<Mesh> meshOwners = [];
    private readonly List<Texture2D> textures = [];
    private readonly List<Texture?> textureOwners = [];

    /// <param name="colorAttribute">Location of the lit shader's per-instance colour attribute.</param>
    public GpuCache(int colorAttribute)
    {
        this.colorAttribute = colorAttribute;
        textures.Add(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        textureOwners.Add(null);
    }

    public RlMesh Mesh(int slot) => meshes[slot];

    public Texture2D Texture(int slot) => textures[slot];

    public int SlotOf(Mesh mesh)
    {
        if (mesh.GpuSlot >= 0 && mesh.GpuSlot < meshOwners.Count && ReferenceEquals(meshOwners[mesh.GpuSlot], mesh))
        {
            return mesh.GpuSlot;
        }

        mesh.GpuSlot = meshes.Count;
        meshes.Add(Upload(mesh));
        meshOwners.Add(mesh);
        colorBuffers.Add((0u, 0));
        // Its plainer versions go up with it, so a frame that first needs one uploads (and allocates) nothing.
        if (mesh.Coarser is { } coarser)
        {
            SlotOf(coarser);
        }

        return mesh.GpuSlot;
    }

    /// <summary>Room for <paramref name="more"/> meshes beyond those uploaded, so a new one later grows no list.</summary>
    public void Reserve(int more)
    {
        meshes.EnsureCapacity(meshes.Count + more);
        meshOwners.EnsureCapacity(meshOwners.Count + more);
        colorBuffers.EnsureCapacity(colorBuffers.Count + more);
    }

    /// <summary>
    /// Fills the per-instance colours of a mesh for its next instanced draw. Each mesh keeps one colour
    /// buffer in its vertex array, grown (never shrunk) to the largest group seen.
    /// </summary>
    public void SetInstanceColors(int slot, Vector4[] colors, int count)
    {
        if (colorAttribute < 0)
        {
            return;
        }

        var (buffer, capacity) = colorBuffers[slot];
        fixed (Vector4* data = colors)
        {
            if (count > capacity)
            {
                if (buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(buffer);
                }

                capacity = Math.Max(16, colors.Length);
                Rlgl.EnableVertexArray(meshes[slot].VaoId);
                buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Vector4), true);
                Rlgl.SetVertexAttribute((uint)colorAttribute, 4, GlFloat, false, 0, 0);
                Rlgl.EnableVertexAttribute((uint)colorAttribute);
                Rlgl.SetVertexAttributeDivisor((uint)colorAttribute, 1);
                Rlgl.DisableVertexArray();
                colorBuffers[slot] = (buffer, capacity);
            }

            Rlgl.UpdateVertexBuffer(buffer, data, count * sizeof(Vector4), 0);
        }
    }

    public int SlotOf(Texture? texture)
    {
        if (texture is null)
        {
            return 0;
        }

        if (texture.GpuSlot >= 0 && texture.GpuSlot < textureOwners.Count && ReferenceEquals(textureOwners[texture.GpuSlot], texture))
        {
            return texture.GpuSlot;
        }

        // A file that fails gets a slot of its own showing white, so it is reported once, not every frame.
        var loaded = Load(texture);
        texture.GpuSlot = textures.Count;
        textures.Add(loaded.Id == 0 ? textures[0] : loaded);
        textureOwners.Add(texture);
        return texture.GpuSlot;
    }

    public void Dispose()
    {
        for (var i = 0; i < meshes.Count; i++)
        {
            if (colorBuffers[i].Buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(colorBuffers[i].Buffer);
            }

            Raylib.UnloadMesh(meshes[i]);
            meshOwners[i].GpuSlot = -1;
        }

        for (var i = 1; i < textures.Count; i++)
        {
            if (textures[i].Id != textures[0].Id)
            {
                Raylib.UnloadTexture(textures[i]);
            }

            textureOwners[i]!.GpuSlot = -1;
        }

        meshes.Clear();
        meshOwners.Clear();
        colorBuffers.Clear();
        textures.RemoveRange(1, textures.Count - 1);
        textureOwners.RemoveRange(1, textureOwners.Count - 1);
    }

    private static RlMesh Upload(Mesh mesh)
    {
        var gpu = new RlMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.TriangleCount };
        // raylib frees these arrays itself in UnloadMesh, so they come from its allocator.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            gpu.Vertices[(i * 3) + 0] = p.X;
            gpu.Vertices[(i * 3) + 1] = p.Y;
            gpu.Vertices[(i * 3) + 2] = p.Z;
            gpu.Normals[(i * 3) + 0] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            gpu.TexCoords[(i * 2) + 0] = uv.X;
            gpu.TexCoords[(i * 2) + 1] = uv.Y;
        }

        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            gpu.Indices[i] = mesh.Indices[i];
        }

        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static Texture2D Load(Texture texture)
    {
        if (PictureFile.TryLoad(texture.RelativePath, out var problem) is not { } loaded)
        {
            Engine.Current.Diagnostics.ReportOnce(texture, texture.RelativePath, $"Texture '{texture.RelativePath}' could not be loaded ({problem}); it is drawn white.");
            return default;
        }

        Raylib.GenTextureMipmaps(ref loaded);
        Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
        return loaded;
    }
}
