using System.Numerics;
using Raylib_cs;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;
using Image = TreasureField.Platform.UI.Image;
using Transform = TreasureField.Platform.Runtime.Transform;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>
/// Draws every active canvas over the 3D scene: canvases in sorting order, elements in hierarchy
/// order (parents before children, earlier siblings first). UI positions have their origin at the
/// bottom-left of the screen; Raylib's at the top-left, so y is turned over here. Camera and world
/// canvases go through their camera and are drawn flat over the scene. One per window: the font and
/// the sprites' textures belong to the window that loaded them and are freed with <see cref="Dispose"/>.
/// The control with the keyboard's and the pad's focus gets an outline over its canvas: a light ring
/// with a dark rim, which reads on light and dark backgrounds and around every kind of control.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private static readonly Raylib_cs.Color FocusRingColor = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color FocusRimColor = new(10, 14, 22, 230);

    private readonly UiTextures textures = new();
    private readonly Vector2[] fan = new Vector2[ImageFill.MaxPoints];
    private UiFont? font;

    /// <summary>True once the shipped font is loaded (false before the first draw, or when Raylib's own stands in).</summary>
    public bool HasGameFont { get; private set; }

    /// <summary>Number of glyphs of the loaded font (0 before the first draw).</summary>
    public int FontGlyphCount { get; private set; }

    /// <summary>Draws the UI; the window host calls it between the 3D scene and EndDrawing.</summary>
    public void DrawAll(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = engine.GetService<EventSystem>();
        if (system is null || system.Canvases.Count == 0 || !Raylib.IsWindowReady())
        {
            return;
        }

        system.UpdateLayouts();
        EnsureResources();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var canvases = system.Canvases;
        var focused = engine.GetService<FocusNavigator>()?.Focused;
        var focusCanvas = focused is { IsDestroyed: false, IsActiveAndEnabled: true } ? focused.GetComponentInParent<Canvas>()?.RootCanvas : null;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
            {
                DrawTree(canvas.Transform, canvas.EventCamera);
                if (canvas == focusCanvas)
                {
                    DrawFocusRing(focused!);
                }
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Frees the font and sprite textures (before the window closes).</summary>
    public void Dispose()
    {
        font?.Unload();
        font = null;
        textures.Unload();
    }

    private void EnsureResources()
    {
        if (font is not null)
        {
            return;
        }

        font = UiFont.Load();
        HasGameFont = !font.IsDefault;
        FontGlyphCount = font.GlyphCount;
    }

    private void DrawTree(Transform transform, Camera? camera)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image:
                    DrawImage(image, camera);
                    break;
                case TextLabel { IsActiveAndEnabled: true } label:
                    DrawText(label, camera);
                    break;
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            DrawTree(transform.GetChild(i), camera);
        }
    }

    private void DrawImage(Image image, Camera? camera)
    {
        var color = image.DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var rect = image.RectTransform.Rect;
        var sprite = image.Sprite;
        var texture = sprite is null ? null : textures.Get(sprite);
        if (image.PreserveAspect && texture is { } t && t.Width > 0 && t.Height > 0)
        {
            rect = FitAspect(rect, t.Width / (float)t.Height);
        }

        var textureId = texture?.Id ?? Rlgl.GetTextureIdDefault();
        var matrix = image.Transform.LocalToWorld;
        var tint = ToRaylib(color);
        if (image.Type == ImageType.Filled && image.FillMethod == ImageFillMethod.Radial360)
        {
            var count = ImageFill.Radial(image.FillAmount, image.FillOrigin, image.FillClockwise, fan);
            DrawFan(fan.AsSpan(0, count), rect, matrix, camera, textureId, tint);
            return;
        }

        var part = image.Type == ImageType.Filled ? ImageFill.Linear(image.FillMethod, image.FillAmount, image.FillOrigin) : new Rect(0f, 0f, 1f, 1f);
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }

        var local = new Rect(rect.X + (part.X * rect.Width), rect.Y + (part.Y * rect.Height), part.Width * rect.Width, part.Height * rect.Height);
        var uv = new Rect(part.X, 1f - part.YMax, part.Width, part.Height);
        DrawQuad(local, uv, 0f, matrix, camera, textureId, tint);
    }

    private void DrawText(TextLabel label, Camera? camera)
    {
        var baseColor = label.DrawColor;
        var text = label.Text;
        if (baseColor.A <= 0f || string.IsNullOrEmpty(text) || font is null)
        {
            return;
        }

        var layout = label.GetLayout(font);
        var rect = label.RectTransform.Rect;
        var matrix = label.Transform.LocalToWorld;
        var atlas = font.Font.Texture;
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            var index = font.IndexOf(glyph.Codepoint);
            var (offset, size, source) = font.Quad(index, glyph.Size);
            var color = glyph.HasColor ? glyph.Color.WithAlpha(glyph.Color.A * baseColor.A) : baseColor;
            var tint = ToRaylib(color);

            // Text space has y going down from the rectangle's top; the rectangle's has y up.
            var left = rect.X + glyph.X + offset.X;
            var top = rect.YMax - (glyph.Y + offset.Y);
            var quad = new Rect(left, top - size.Y, size.X, size.Y);
            var uv = new Rect(source.X / atlas.Width, source.Y / atlas.Height, source.Width / atlas.Width, source.Height / atlas.Height);
            var slant = (glyph.Style & FontStyle.Italic) != 0 ? size.Y * 0.2f : 0f;
            DrawQuad(quad, uv, slant, matrix, camera, atlas.Id, tint);
            if ((glyph.Style & FontStyle.Bold) != 0)
            {
                var shift = MathF.Max(1f, glyph.Size * UiFont.BoldExtra * 0.75f);
                DrawQuad(quad with { X = quad.X + shift }, uv, slant, matrix, camera, atlas.Id, tint);
            }
        }
    }

    /// <summary>The ring round the focused control (<see cref="FocusRing"/>).</summary>
    private static void DrawFocusRing(Selectable control)
    {
        if (!FocusRing.TryGetBounds(control, out var bounds, out var scale))
        {
            return;
        }

        // Window pixels have y going down from the top.
        var height = Platform.UI.Screen.Height;
        var min = new Vector2(bounds.X, height - bounds.YMax);
        var max = new Vector2(bounds.XMax, height - bounds.Y);
        var ring = MathF.Max(2f, FocusRing.Width * scale);
        var rim = MathF.Max(1f, FocusRing.RimWidth * scale);
        Frame(min - new Vector2(ring + rim), max + new Vector2(ring + rim), rim, FocusRimColor);
        Frame(min - new Vector2(ring), max + new Vector2(ring), ring, FocusRingColor);
        Frame(min, max, MathF.Min(rim, FocusRing.Gap * scale), FocusRimColor);
    }

    /// <summary>A frame of the given width inside the window-pixel rectangle min..max.</summary>
    private static void Frame(Vector2 min, Vector2 max, float width, Raylib_cs.Color colour)
    {
        Fill(min.X, min.Y, max.X, min.Y + width, colour);
        Fill(min.X, max.Y - width, max.X, max.Y, colour);
        Fill(min.X, min.Y + width, min.X + width, max.Y - width, colour);
        Fill(max.X - width, min.Y + width, max.X, max.Y - width, colour);
    }

    private static void Fill(float left, float top, float right, float bottom, Raylib_cs.Color colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A textured quad over a local rectangle (its top edge shifted right by <paramref name="slant"/>).</summary>
    private void DrawQuad(Rect local, Rect uv, float slant, Matrix4x4 matrix, Camera? camera, uint textureId, Raylib_cs.Color tint)
    {
        if (!ToScreen(new Vector2(local.X + slant, local.YMax), matrix, camera, out var topLeft)
            || !ToScreen(new Vector2(local.X, local.Y), matrix, camera, out var bottomLeft)
            || !ToScreen(new Vector2(local.XMax, local.Y), matrix, camera, out var bottomRight)
            || !ToScreen(new Vector2(local.XMax + slant, local.YMax), matrix, camera, out var topRight))
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A radial fill: triangles from the centre to each pair of neighbouring rim points.</summary>
    private void DrawFan(ReadOnlySpan<Vector2> points, Rect rect, Matrix4x4 matrix, Camera? camera, uint textureId, Raylib_cs.Color tint)
    {
        if (points.Length < 3 || !ToScreen(Inside(rect, points[0]), matrix, camera, out var centre))
        {
            return;
        }

        for (var i = 1; i + 1 < points.Length; i++)
        {
            if (!ToScreen(Inside(rect, points[i]), matrix, camera, out var a) || !ToScreen(Inside(rect, points[i + 1]), matrix, camera, out var b))
            {
                continue;
            }

            // A quad with its last corner repeated: Rlgl drops the texture when the primitive kind changes.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.Normal3f(0f, 0f, 1f);
            Rlgl.TexCoord2f(points[0].X, 1f - points[0].Y);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.TexCoord2f(points[i].X, 1f - points[i].Y);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.TexCoord2f(points[i + 1].X, 1f - points[i + 1].Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static Vector2 Inside(Rect rect, Vector2 fraction) => new(rect.X + (fraction.X * rect.Width), rect.Y + (fraction.Y * rect.Height));

    /// <summary>A local point to Raylib's window pixels (top-left origin); false when it is behind the camera.</summary>
    private static bool ToScreen(Vector2 local, Matrix4x4 matrix, Camera? camera, out Vector2 screen)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), matrix);
        if (camera is null)
        {
            screen = new Vector2(world.X, Platform.UI.Screen.Height - world.Y);
            return true;
        }

        var projected = camera.WorldToScreenPoint(world);
        screen = new Vector2(projected.X, Platform.UI.Screen.Height - projected.Y);
        return projected.Z > camera.NearClip;
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
    }

    private static Raylib_cs.Color ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
