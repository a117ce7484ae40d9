/*
 * Records pointer events so that tests can check what was delivered and in which order. The event
 * system calls the handlers, and they append to Log under the component's Name. Drags also store
 * their Delta, since the log text carries no numbers.
 */
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Platform.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared log as "name:event".</summary>
internal sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a private list; UiFixture.Probe swaps in the fixture's list, so events of several
    /// probes interleave in delivery order.
    /// </summary>
    public List<string> Log { get; set; } = [];

    /// <summary>
    /// Stays separate for each probe, with one entry per "drag" line this probe wrote.
    /// </summary>
    public List<System.Numerics.Vector2> Deltas { get; } = [];

    public void OnPointerEnter(PointerEventData eventData) => Log.Add($"{Name}:enter");

    public void OnPointerExit(PointerEventData eventData) => Log.Add($"{Name}:exit");

    public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:down");

    public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:up");

    public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:click");

    public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Name}:begindrag");

    public void OnDrag(PointerEventData eventData)
    {
        Log.Add($"{Name}:drag");
        Deltas.Add(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Name}:enddrag");
}
