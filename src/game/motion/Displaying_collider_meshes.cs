using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Motion;

/// <summary>
/// An aid for otherwise invisible volumes: before play its renderers are shown tinted; when play starts they are
/// switched off, and the debug overlay outlines their meshes in the tint instead.
/// </summary>
public class Displaying_collider_meshes : Component
{
    public MeshRenderer[] Renderer_mesh_array = [];

    public Color Color_mesh = new(0.8f, 0f, 0f, 0.5f);

    public bool Off_mesh_play = true;

    public bool Play_bool;

    protected override void OnFirstFrame()
    {
        Play_bool = true;
        if (!Off_mesh_play)
        {
            return;
        }

        for (var i = 0; i < Renderer_mesh_array.Length; i++)
        {
            if (Renderer_mesh_array[i] is { } renderer)
            {
                renderer.Enabled = false;
            }
        }
    }

    /// <summary>The drawing while a scene is set up (before play): shows every set renderer, tinted.</summary>
    public void Editor_drawing()
    {
        if (Play_bool || Renderer_mesh_array.Length == 0 || Renderer_mesh_array[0] is not { } first)
        {
            return;
        }

        if (first.Color != Color_mesh || !first.Enabled)
        {
            for (var i = 0; i < Renderer_mesh_array.Length; i++)
            {
                if (Renderer_mesh_array[i] is { } renderer)
                {
                    renderer.Enabled = true;
                    renderer.Color = Color_mesh;
                }
            }
        }
    }

    protected override void OnLateFrame()
    {
        var debug = DebugDraw.Of(Engine);
        if (!debug.Enabled)
        {
            return;
        }

        for (var i = 0; i < Renderer_mesh_array.Length; i++)
        {
            if (Renderer_mesh_array[i] is { Mesh: { } mesh } renderer)
            {
                debug.WireMesh(mesh, renderer.Transform.LocalToWorld, Color_mesh);
            }
        }
    }
}
