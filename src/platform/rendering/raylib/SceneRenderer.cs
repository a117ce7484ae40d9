using System.Numerics;
using Raylib_cs;
using TreasureField.Platform.Rendering.Particles;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>
/// Draws a camera's view of a render world: lit meshes grouped by mesh and texture into instanced calls
/// (colour per instance), blob shadows,
/// see-through meshes, particles and the debug lines. Everything it keeps between frames is reused,
/// so a warm frame allocates nothing.
/// </summary>
/// <remarks>
/// The engine's axes are left-handed (+Z forward). The view and projection matrices are built for that
/// directly (the projection keeps depth positive in front of the camera), which mirrors the picture
/// compared with OpenGL's right-handed habit: outward faces arrive clockwise, so the front faces are
/// the ones culled.
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowStrength = 0.55f;
    private const float ShadowLift = 0.015f;
    private const float ShadowMaxHeight = 8f;
    private const int SpareGroups = 8;

    private readonly GpuCache gpu;
    private readonly LitShader texturedShader;
    private readonly LitShader plainShader;
    private readonly Shader shadowShader;
    private readonly Texture2D particleTexture;
    private readonly Dictionary<DrawGroupKey, DrawGroup> groupIndex = [];
    private readonly HashSet<DrawGroupKey> knownKeys = [];
    private int preparedRenderers = -1;
    private readonly List<DrawGroup> groups = [];
    private readonly Stack<DrawGroup> pool = new();
    private readonly List<(Vector3 Min, Vector3 Max)> receivers = [];
    private readonly List<(Vector3 Min, Vector3 Max)> casters = [];
    private RlMaterial litMaterial;
    private RlMaterial shadowMaterial;
    private Matrix4x4[] shadowTransforms = new Matrix4x4[64];
    private int shadowCount;
    private bool disposed;

    public SceneRenderer()
    {
        texturedShader = new LitShader(LoadShader(Shaders.InstancedVertex, Shaders.LitFragment, "lit surface"));
        plainShader = new LitShader(LoadShader(Shaders.InstancedVertex, Shaders.PlainLitFragment, "plain lit surface"));
        shadowShader = LoadShader(Shaders.InstancedVertex, Shaders.ShadowFragment, "blob shadow");
        // A mesh keeps one colour buffer bound at one attribute place, so both variants must read it there.
        if (plainShader.InstanceColorAttribute != texturedShader.InstanceColorAttribute)
        {
            throw new InvalidOperationException("The two lit shaders read the instance colour at different places on this graphics driver.");
        }

        gpu = new GpuCache(texturedShader.InstanceColorAttribute);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = texturedShader.Shader;
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadowShader;
        shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(20, 24, 30, (int)(ShadowStrength * 255f));

        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        particleTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(particleTexture, TextureFilter.Bilinear);
    }

    /// <summary>Renderers drawn in the last frame, and the instanced calls they took.</summary>
    public int DrawnRenderers { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>Leaves out renderers and particles wholly outside the camera's view (on unless a benchmark compares).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Draws a small round mesh in its plainer version that looks the same at its size on screen (on unless a benchmark compares).</summary>
    public bool Detail { get; set; } = true;

    /// <summary>Triangles sent in the last frame's lit meshes.</summary>
    public int DrawnTriangles { get; private set; }

    public void Draw(RenderWorld world, Camera camera) => Draw(world, camera, collect: true);

    /// <summary>Draws again exactly what the last <see cref="Draw(RenderWorld, Camera)"/> drew, gathering nothing: the drawing alone, for benchmarks.</summary>
    internal void DrawAgain(RenderWorld world, Camera camera) => Draw(world, camera, collect: false);

    private void Draw(RenderWorld world, Camera camera, bool collect)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        // Replace the matrices BeginMode3D set with the left-handed ones (raylib wants them column-major).
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetCullFace(CullFront);
        texturedShader.SetLight(world.MainLight, camera.Transform.Position);
        texturedShader.SetFog(camera.ClearColor, camera.FogStart, camera.FogEnd);
        plainShader.SetLight(world.MainLight, camera.Transform.Position);
        plainShader.SetFog(camera.ClearColor, camera.FogStart, camera.FogEnd);

        var frustum = new ViewFrustum(view * projection);
        if (collect)
        {
            Collect(world, frustum, ScreenScale.Of(camera));
        }

        DrawCalls = 0;
        // Solid surfaces replace what is behind them: blending them would only read the picture back per pixel.
        Rlgl.DisableColorBlend();
        DrawGroups(transparent: false);
        Rlgl.EnableColorBlend();
        DrawShadows();
        Rlgl.DisableDepthMask();
        DrawGroups(transparent: true);
        Rlgl.DisableBackfaceCulling();
        DrawParticles(world, camera, frustum);
        Rlgl.EnableDepthMask();
        DrawDebugLines(DebugDraw.Of(camera.Engine));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        gpu.Dispose();
        Raylib.UnloadTexture(particleTexture);
        // The materials' maps are freed here; their shaders are unloaded separately.
        litMaterial.Shader = default;
        shadowMaterial.Shader = default;
        Raylib.UnloadShader(texturedShader.Shader);
        Raylib.UnloadShader(plainShader.Shader);
        Raylib.UnloadShader(shadowShader);
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(shadowMaterial.Maps);
    }

    internal static RlColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static Shader LoadShader(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {what} shader did not compile on this graphics driver (OpenGL 3.3 is needed).");
        }

        // Instanced drawing reads each model matrix from this vertex attribute.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }

    private void Collect(RenderWorld world, in ViewFrustum frustum, in ScreenScale scale)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].Count = 0;
            pool.Push(groups[i]);
        }

        groups.Clear();
        groupIndex.Clear();
        receivers.Clear();
        casters.Clear();
        var renderers = world.Renderers;
        var drawn = 0;
        var triangles = 0;

        // Room for every renderer the world holds, and half as many again for what the scene switches on later
        // (objects made at run time): the view turning to a crowded part of the scene, or a few more renderers, grows nothing.
        var all = renderers.Count;
        var room = all + (all / 2);
        if (receivers.Capacity < all)
        {
            receivers.Capacity = room;
        }

        if (casters.Capacity < all)
        {
            casters.Capacity = room;
        }

        if (all != preparedRenderers)
        {
            Prepare(renderers, all, room);
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var mesh = renderer.Mesh;
            var color = renderer.Material.Color;
            if (mesh is null || color.A <= 0f)
            {
                continue;
            }

            var world4 = renderer.Transform.LocalToWorld;
            var bounds = WorldBounds(mesh, world4);
            if (renderer.ReceiveShadows)
            {
                receivers.Add(bounds);
            }
            else if (renderer.CastShadow && !renderer.Material.IsTransparent)
            {
                // A caster just off screen may still throw its blob into view: shadows are gathered before culling.
                casters.Add(bounds);
            }

            if (Culling && !frustum.Sees(bounds.Min, bounds.Max))
            {
                continue;
            }

            if (Detail && mesh.Coarser is not null)
            {
                mesh = scale.DetailOf(mesh, world4, bounds.Min, bounds.Max);
            }

            var key = new DrawGroupKey(gpu.SlotOf(mesh), gpu.SlotOf(renderer.Material.Texture), renderer.Material.IsTransparent);
            if (!groupIndex.TryGetValue(key, out var group))
            {
                group = pool.Count > 0 ? pool.Pop() : new DrawGroup();
                group.MeshSlot = key.MeshSlot;
                group.TextureSlot = key.TextureSlot;
                group.Transparent = key.Transparent;
                group.Reserve(all, room);
                groupIndex.Add(key, group);
                groups.Add(group);
            }

            group.Add(Matrix4x4.Transpose(world4), color);
            drawn++;
            triangles += mesh.TriangleCount;
        }

        DrawnRenderers = drawn;
        DrawnTriangles = triangles;
    }

    /// <summary>
    /// Uploads every mesh (with each of its plainer versions) of every renderer the world holds and makes a group,
    /// sized for every renderer, for each kind of them and a few more, whenever the count of renderers changed (a
    /// scene loaded, an object was made): the camera turning to another part of the scene, or an object coming
    /// close or going far, then uploads and makes nothing.
    /// </summary>
    private void Prepare(IReadOnlyList<MeshRenderer> renderers, int all, int room)
    {
        preparedRenderers = all;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is null)
            {
                continue;
            }

            var texture = gpu.SlotOf(renderer.Material.Texture);
            for (var mesh = renderer.Mesh; mesh is not null; mesh = mesh.Coarser)
            {
                knownKeys.Add(new DrawGroupKey(gpu.SlotOf(mesh), texture, renderer.Material.IsTransparent));
            }
        }

        var wanted = knownKeys.Count + SpareGroups;
        while (groups.Count + pool.Count < wanted)
        {
            var group = new DrawGroup();
            group.Reserve(all, room);
            pool.Push(group);
        }

        groupIndex.EnsureCapacity(wanted);
        gpu.Reserve(SpareGroups);
    }

    private void DrawGroups(bool transparent)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.Transparent != transparent || group.Count == 0)
            {
                continue;
            }

            // Slot 0 is the plain white texture: the plain variant leaves out its read.
            litMaterial.Shader = group.TextureSlot == 0 ? plainShader.Shader : texturedShader.Shader;
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.Texture(group.TextureSlot);
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(255, 255, 255, 255);
            gpu.SetInstanceColors(group.MeshSlot, group.Colors, group.Count);
            fixed (Matrix4x4* transforms = group.Transforms)
            {
                Raylib.DrawMeshInstanced(gpu.Mesh(group.MeshSlot), litMaterial, transforms, group.Count);
            }

            DrawCalls++;
        }
    }

    private void DrawShadows()
    {
        shadowCount = 0;
        for (var i = 0; i < casters.Count; i++)
        {
            var (min, max) = casters[i];
            var centre = (min + max) * 0.5f;
            if (!GroundBelow(centre, min.Y, out var ground))
            {
                continue;
            }

            var height = MathF.Max(0f, min.Y - ground);
            if (height > ShadowMaxHeight)
            {
                continue;
            }

            // Higher objects throw smaller, softer blobs.
            var shrink = 1f / (1f + (0.35f * height));
            var sizeX = MathF.Max(0.05f, (max.X - min.X) * 1.35f * shrink);
            var sizeZ = MathF.Max(0.05f, (max.Z - min.Z) * 1.35f * shrink);
            if (shadowCount == shadowTransforms.Length)
            {
                Array.Resize(ref shadowTransforms, shadowCount * 2);
            }

            shadowTransforms[shadowCount++] = Matrix4x4.Transpose(
                Matrix4x4.CreateScale(sizeX, 1f, sizeZ) * Matrix4x4.CreateTranslation(centre.X, ground + ShadowLift, centre.Z));
        }

        if (shadowCount == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        fixed (Matrix4x4* transforms = shadowTransforms)
        {
            Raylib.DrawMeshInstanced(gpu.Mesh(gpu.SlotOf(Mesh.Plane)), shadowMaterial, transforms, shadowCount);
        }

        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>The highest receiving surface under a point that is not above its middle; y 0 when the scene marks no receivers.</summary>
    private bool GroundBelow(Vector3 centre, float bottom, out float ground)
    {
        if (receivers.Count == 0)
        {
            ground = 0f;
            return bottom >= -0.05f;
        }

        ground = float.NegativeInfinity;
        for (var i = 0; i < receivers.Count; i++)
        {
            var (min, max) = receivers[i];
            if (centre.X >= min.X && centre.X <= max.X && centre.Z >= min.Z && centre.Z <= max.Z && max.Y <= centre.Y && max.Y > ground)
            {
                ground = max.Y;
            }
        }

        return !float.IsNegativeInfinity(ground);
    }

    private void DrawParticles(RenderWorld world, Camera camera, in ViewFrustum frustum)
    {
        var right = camera.Transform.Right * 0.5f;
        var up = camera.Transform.Up * 0.5f;
        var systems = world.ParticleSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0)
            {
                continue;
            }

            if (system.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Additive);
            }

            foreach (ref readonly var p in system.LiveParticles)
            {
                if (!Culling || frustum.Sees(p.Position, p.Size))
                {
                    DrawBillboard(p, right, up);
                }
            }

            if (system.Additive)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawBillboard(in Particle p, Vector3 right, Vector3 up)
    {
        var (r, g, b, a) = p.Color.ToBytes();
        var x = right * p.Size;
        var y = up * p.Size;
        var c = p.Position;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(particleTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.X - x.X + y.X, c.Y - x.Y + y.Y, c.Z - x.Z + y.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.X - x.X - y.X, c.Y - x.Y - y.Y, c.Z - x.Z - y.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X + x.X - y.X, c.Y + x.Y - y.Y, c.Z + x.Z - y.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.X + x.X + y.X, c.Y + x.Y + y.Y, c.Z + x.Z + y.Z);
        Rlgl.End();
    }

    private static void DrawDebugLines(DebugDraw debug)
    {
        if (!debug.Enabled)
        {
            return;
        }

        // Drawn through everything, so hidden volumes show too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        foreach (ref readonly var line in debug.Lines)
        {
            Raylib.DrawLine3D(line.From, line.To, ToRaylib(line.Color));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>World-space box around a mesh's bounds: centre moved, half sizes through the absolute matrix.</summary>
    internal static (Vector3 Min, Vector3 Max) WorldBounds(Mesh mesh, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, m);
        var half = mesh.BoundsSize * 0.5f;
        var extent = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return (centre - extent, centre + extent);
    }
}
