/*
 * Sets up the engine that the UI tests run in, builds canvases and boxes in it, and plays pointer
 * input to it. Input is only set by the pointer methods and takes effect when a frame runs, so
 * PointerAt and Click run frames themselves. Probes write to one shared log.
 */
using System.Numerics;
using TreasureField.Platform.Input;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

/// <summary>An engine with an empty scene, scripted input and a 1280×720 screen, for building UI trees.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Engine = new Engine(new SceneBuildList(new SceneDefinition("UI", _ => { })));
        ScreenSize.Of(Engine).Set(width, height);
        Engine.LoadSceneNow(0);
        Input = new ScriptedInput();
        InputSystem.Install(Engine, Input);
        ColliderPressSystem.Of(Engine);
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    public List<string> Log { get; } = [];

    /// <summary>
    /// With a constant pixel size and scale 1, one canvas unit is one pixel, which lets tests use
    /// the same numbers for layout and pointer.
    /// </summary>
    public Canvas Canvas(string name = "Canvas", int order = 0, float scale = 1f)
    {
        var sceneObject = new SceneObject(Engine, name);
        sceneObject.AddComponent<RectTransform>();
        return sceneObject.AddComponent(new Canvas { SortingOrder = order, ScaleMode = CanvasScaleMode.ConstantPixelSize, ConstantScaleFactor = scale });
    }

    /// <summary>A rectangle with an image, anchored at a point of its parent (both anchors the same).</summary>
    public RectTransform Box(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var sceneObject = new SceneObject(Engine, name, parent.Transform);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        sceneObject.AddComponent<Image>();
        return rect;
    }

    public Probe Probe(Component on)
    {
        var probe = on.SceneObject.AddComponent<Probe>();
        probe.Log = Log;
        return probe;
    }

    public void Frame() => Engine.RunFrame(1f / 60f);

    /// <summary>
    /// Leaves the button as it is, so between a press and a release this is a drag.
    /// </summary>
    public void PointerAt(float x, float y)
    {
        Input.SetPointer(x, y);
        Frame();
    }

    /// <summary>
    /// Press and release each get their own frame, so a click takes two.
    /// </summary>
    public void Click(float x, float y)
    {
        Input.SetPointer(x, y);
        Input.PressPointer();
        Frame();
        Input.ReleasePointer();
        Frame();
    }
}
