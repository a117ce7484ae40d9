using System.Numerics;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Settings;

/// <summary>
/// A hover hint: while the pointer is over this element, one of the four panels of the scene's
/// "Description_hint" object shows the element's hint text at the element. The panel is chosen by
/// the quarter of its parent the element lies in, so it opens towards the middle of the screen, and
/// hangs from the element's point beside the element, inside the screen and clear of the other
/// controls (<see cref="Hint_place"/>).
/// </summary>
public class Description_hint : Component, IPointerEnterHandler, IPointerExitHandler
{
    public SceneObject? Obj_description_hint;

    public SceneObject? UI_hint;

    public Transform? Position_object;

    public string Folder_name = "Main_menu";

    public string Indificator = "Menu";

    public string Text_name = "Start";

    private readonly Hint_place place = new();

    protected override void OnFirstFrame() => Obj_description_hint = Engine.FindObject("Description_hint");

    public void OnPointerEnter(PointerEventData eventData)
    {
        var position_object = Position_object ?? Transform;
        var panel_name = Panel_name(position_object.LocalPosition);
        if (Obj_description_hint is null || Obj_description_hint.Transform.Find(panel_name) is not { } panel)
        {
            return;
        }

        UI_hint = panel.SceneObject;
        if (UI_hint.GetComponent<Lang_manager>() is { } text)
        {
            text.Folder_name = Folder_name;
            text.Indificator = Indificator;
            text.Text_name = Text_name;
        }

        // The text loads as the panel becomes active, so the names are copied first.
        UI_hint.SetActive(true);
        Move(UI_hint, position_object.Position);
        if (UI_hint.GetComponent<RectTransform>() is { } panel_rect && GetComponent<RectTransform>() is { } element)
        {
            place.Place(panel_rect, element);
        }
    }

    public void OnPointerExit(PointerEventData eventData) => UI_hint?.SetActive(false);

    protected override void OnDeactivate() => UI_hint?.SetActive(false);

    /// <summary>The panel for a local position; an element on an axis of its parent takes the panel below and to the right.</summary>
    public static string Panel_name(Vector3 _local) => (_local.X < 0f, _local.Y > 0f) switch
    {
        (true, true) => "Hint_up_left",
        (false, true) => "Hint_up_right",
        (true, false) => "Hint_down_left",
        (false, false) => "Hint_down_right",
    };

    // Through the anchored position, so a later layout pass keeps the panel where it was put.
    private static void Move(SceneObject _panel, Vector3 _world)
    {
        var parent = _panel.Transform.Parent;
        if (_panel.GetComponent<RectTransform>() is not { } rect || parent is null)
        {
            _panel.Transform.Position = _world;
            return;
        }

        rect.AnchoredPosition = Vector2.Zero;
        var origin = _panel.Transform.LocalPosition;
        var local = parent.InverseTransformPoint(_world);
        rect.AnchoredPosition = new Vector2(local.X - origin.X, local.Y - origin.Y);
    }
}
