using System.Numerics;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// The root of a UI tree. A screen canvas sizes its own rectangle to the screen in canvas units
/// (pixels divided by the scale factor) and scales itself so that its children's world positions
/// are screen pixels. Canvases draw in ascending <see cref="SortingOrder"/>, equal orders in the
/// order they became active; pointers meet them the other way round.
/// </summary>
public sealed class Canvas : Component
{
    private (Vector2, float, CanvasRenderMode, Vector3, Quaternion, Vector3) laidOutFor;

    private RectTransform? rectTransform;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public int SortingOrder { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the width, 1 the height; between them a blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The camera of a camera-space canvas (also the one a world-space canvas is seen through).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> a camera-space canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The camera conversions of this canvas go through: none for the overlay (or a camera canvas without camera).</summary>
    public Camera? EventCamera => RenderMode switch
    {
        CanvasRenderMode.ScreenSpaceCamera => WorldCamera,
        CanvasRenderMode.WorldSpace => WorldCamera ?? Camera.Main,
        _ => null,
    };

    /// <summary>Screen pixels per canvas unit; 1 for a world-space canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
            {
                return 1f;
            }

            if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f;
            }

            return ScaleForScreen(ScreenPixels, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>True when no canvas sits above this one; nested canvases are part of their root's tree.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas rectangle in canvas units.</summary>
    internal Vector2 CanvasSize
    {
        get
        {
            var scale = ScaleFactor;
            return ScreenPixels / scale;
        }
    }

    /// <summary>A screen canvas at the root decides its own rectangle.</summary>
    private Vector2 ScreenPixels
    {
        get
        {
            var screen = ScreenSize.Of(Engine);
            return new Vector2(screen.Width, screen.Height);
        }
    }

    internal bool DrivesRoot => RenderMode != CanvasRenderMode.WorldSpace && IsRootCanvas;

    internal int ActivationSerial { get; private set; }

    /// <summary>Reference-resolution scaling: the log-space blend of the width and height ratios.</summary>
    public static float ScaleForScreen(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>Lays out the whole tree under this canvas for the current screen size.</summary>
    /// <summary>Places every rectangle of this canvas afresh.</summary>
    public void UpdateLayout()
    {
        laidOutFor = LayoutInputs();
        RectTransform.Refresh();
    }

    /// <summary>
    /// Lays the canvas out again only when what its root rectangle follows has changed (the screen, the scale, the
    /// camera it stands before). Everything below follows its own changes at once: each rectangle setter, a new
    /// rectangle and a re-parented one place themselves and their children.
    /// </summary>
    internal void UpdateLayoutIfChanged()
    {
        if (!laidOutFor.Equals(LayoutInputs()))
        {
            UpdateLayout();
        }
    }

    private (Vector2 Screen, float Scale, CanvasRenderMode Mode, Vector3 CameraPosition, Quaternion CameraRotation, Vector3 Lens) LayoutInputs()
    {
        var camera = RenderMode == CanvasRenderMode.ScreenSpaceCamera ? WorldCamera : null;
        return camera is null
            ? (ScreenPixels, ScaleFactor, RenderMode, Vector3.Zero, Quaternion.Identity, Vector3.Zero)
            : (ScreenPixels, ScaleFactor, RenderMode, camera.Transform.Position, camera.Transform.Rotation, new Vector3(camera.FieldOfView, camera.ScreenHeight, MathF.Max(PlaneDistance, camera.NearClip * 1.01f)));
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnActivate()
    {
        var system = EventSystem.Of(Engine);
        FocusNavigator.Of(Engine);
        ActivationSerial = system.NextCanvasSerial();
        system.Canvases.Add(this);
        UpdateLayout();
    }

    protected internal override void OnDeactivate() => EventSystem.Of(Engine).Canvases.Remove(this);

    /// <summary>Places the root rectangle: over the screen, or on the camera's plane.</summary>
    internal void PlaceRoot(RectTransform root)
    {
        var scale = ScaleFactor;
        var screen = ScreenPixels;
        var camera = RenderMode == CanvasRenderMode.ScreenSpaceCamera ? WorldCamera : null;
        if (camera is null)
        {
            var pivotPixels = root.Pivot * screen;
            root.Transform.LocalRotation = Quaternion.Identity;
            root.Transform.LocalScale = new Vector3(scale, scale, 1f);
            root.Transform.Position = new Vector3(pivotPixels.X, pivotPixels.Y, 0f);
            return;
        }

        // On a plane this far away, a pixel of the view spans this many world units.
        var distance = MathF.Max(PlaneDistance, camera.NearClip * 1.01f);
        var unitsPerPixel = 2f * distance * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f) / camera.ScreenHeight;
        var cameraTransform = camera.Transform;
        var rotation = cameraTransform.Rotation;
        var centre = cameraTransform.Position + (cameraTransform.Forward * distance);
        var offset = (root.Pivot - new Vector2(0.5f, 0.5f)) * screen * unitsPerPixel;
        root.Transform.Rotation = rotation;
        root.Transform.LocalScale = new Vector3(scale * unitsPerPixel, scale * unitsPerPixel, 1f);
        root.Transform.Position = centre + Vector3.Transform(new Vector3(offset.X, offset.Y, 0f), rotation);
    }
}
