using Jitter2.LinearMath;
using TreasureField.Platform.Runtime;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace TreasureField.Platform.Physics;

/// <summary>
/// The colliders in the world at one moment, each with its bounding box, grouped by layer and by whether a body
/// carries them, for the trigger tracker's search. A trigger looks only through the groups of the layers it meets
/// (and a static trigger only through the body-borne ones), so in a crowd a trigger riding on one body never looks at the
/// triggers riding on all the others, which the layer matrix would reject anyway, while the physics library's one tree hands
/// every one of them over. The groups are rebuilt from scratch every pass (a counting sort by group, the world's
/// own order kept inside each group), which costs little next to the searches it serves. Each collider's slot also
/// keeps what the pass works out about it once: its closed-form placement and whether anyone listens to its stays.
/// With a crowd in the world a search reads only the colliders in the cells of a flat grid its box covers
/// (<see cref="BoxGrid"/>), so its cost follows the crowd around the trigger, not the whole crowd; it lists them in the
/// same order a look at every group would.
/// </summary>
internal sealed class LayerBoxes
{
    private const int Groups = GroupCount;

    /// <summary>A group for each layer's static colliders and one for its body-borne ones.</summary>
    public const int GroupCount = SceneObject.LayerCount * 2;

    /// <summary>
    /// Added on every side of a box: a box only narrows the search for the exact test, and a touching pair must
    /// not fall out of it by a rounding of its bounds.
    /// </summary>
    private const float Margin = 1e-3f;

    private readonly int[] starts = new int[Groups + 1];
    /// <summary>The fewest colliders the grid is laid for: below, a look through the groups costs less than the grid.</summary>
    internal const int GridFrom = 256;

    /// <summary>What reading one entry of a cell costs against reading one collider of a group (the layer check, the set of slots).</summary>
    private const int CellCost = 3;

    private readonly BoxGrid grid = new();
    private bool gridded;
    private Slot[] slots = [];
    private int[] groupOf = [];
    private int[] slotOf = [];

    /// <summary>Each slot's group, and a bit a slot for the slots one search found (a box in several cells is listed once).</summary>
    private int[] slotGroup = [];
    private ulong[] marked = [];
    private int gathered;

    /// <summary>The layers with static colliders gathered, and those with body-borne ones: a search skips the empty ones.</summary>
    private uint staticLayers;
    private uint movingLayers;

    /// <summary>The size of the largest result <see cref="Find"/> can give now: the room its list needs.</summary>
    public int Capacity => slots.Length;

    /// <summary>
    /// Groups the colliders that are in the world with shapes now, with their boxes at their carrying bodies' current
    /// poses. Nothing may move a collider or change its components until the pass that reads the slots is over.
    /// <paramref name="room"/> is how many colliders the world may hold at once (those kept off it for their return too).
    /// </summary>
    public void Gather(IReadOnlyList<ColliderEntry> colliders, int room)
    {
        Reserve(Math.Max(colliders.Count, room));
        Array.Clear(starts);
        staticLayers = 0;
        movingLayers = 0;

        // First the size of each group, then each collider straight into its place: the world's order kept inside a group.
        for (var i = 0; i < colliders.Count; i++)
        {
            var entry = colliders[i];
            if (entry.Shapes.Count == 0 || entry.Host is null)
            {
                groupOf[i] = -1;
                continue;
            }

            var layer = entry.Collider.SceneObject.Layer;
            var moving = entry.Owner is not null;
            if (moving)
            {
                movingLayers |= 1u << layer;
            }
            else
            {
                staticLayers |= 1u << layer;
            }

            var group = GroupOf(layer, moving);
            groupOf[i] = group;
            starts[group + 1]++;
        }

        for (var g = 0; g < Groups; g++)
        {
            starts[g + 1] += starts[g];
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var group = groupOf[i];
            if (group < 0)
            {
                slotOf[i] = -1;
                continue;
            }

            var at = starts[group]++;
            var entry = colliders[i];
            var collider = entry.Collider;
            ref var slot = ref slots[at];
            slot = default;
            slot.Box = BoxOf(entry);
            slot.Host = entry.Host!;
            slot.Collider = collider;
            slot.Id = collider.Id;
            slot.Serial = collider.ActivationSerial;
            slot.Entry = entry;
            slotOf[i] = at;
            slotGroup[at] = group;
        }

        gathered = starts[Groups];

        // Each starts[g] now holds where group g ends, which is where group g + 1 begins.
        for (var g = Groups; g > 0; g--)
        {
            starts[g] = starts[g - 1];
        }

        starts[0] = 0;
        gridded = gathered >= GridFrom;
        if (gridded)
        {
            grid.Build(slots, slotGroup, gathered, room);
        }
    }

    /// <summary>
    /// A collider's box, grown by the margin. A static collider keeps the one worked out last (most of a field never
    /// moves) for as long as its body stands where it stood and carries the same shapes.
    /// </summary>
    private static JBoundingBox BoxOf(ColliderEntry entry)
    {
        var host = entry.Host!;
        var position = host.Position;
        var orientation = host.Orientation;
        if (entry.Owner is not null)
        {
            return Expanded(BoundsOf(entry, in position, in orientation));
        }

        if (!ReferenceEquals(entry.BoxShape, entry.Shapes[0]) || entry.BoxShapeCount != entry.Shapes.Count
            || entry.BoxPosition != position || entry.BoxOrientation != orientation)
        {
            entry.Box = Expanded(BoundsOf(entry, in position, in orientation));
            entry.BoxShape = entry.Shapes[0];
            entry.BoxShapeCount = entry.Shapes.Count;
            entry.BoxPosition = position;
            entry.BoxOrientation = orientation;
        }

        return entry.Box;
    }

    /// <summary>The slot of the collider at <paramref name="index"/> in the list last gathered; -1 when it has no shapes in the world.</summary>
    public int SlotOf(int index) => slotOf[index];

    public ColliderEntry EntryAt(int slot) => slots[slot].Entry;

    public ref readonly JBoundingBox BoxAt(int slot) => ref slots[slot].Box;

    /// <summary>What the pass read out of a collider when it gathered it.</summary>
    public ref readonly Slot At(int slot) => ref slots[slot];

    /// <summary>
    /// Puts into <paramref name="into"/> (and returns how many) the slot of every collider on a layer in <paramref name="layers"/> whose box
    /// meets <paramref name="bounds"/>: lower layers first, static before body-borne within a layer, the world's order
    /// within each group (the slots' own order, since the groups lie in that order). With <paramref name="movingOnly"/>, only body-borne ones.
    /// </summary>
    public int Find(in JBoundingBox bounds, uint layers, bool movingOnly, int[] into)
    {
        layers &= movingOnly ? movingLayers : movingLayers | staticLayers;
        if (layers == 0)
        {
            return 0;
        }

        if (!gridded)
        {
            return FindInGroups(in bounds, layers, movingOnly, into);
        }

        // Through the cells the box covers when they list fewer boxes than the groups it looks for hold (a
        // detector's wide sphere over a crowded field is cheaper read group by group).
        grid.Range(in bounds, out var x0, out var z0, out var x1, out var z1);
        return grid.Listed(x0, z0, x1, z1) * CellCost < CountOn(layers, movingOnly)
            ? FindInCells(in bounds, layers, movingOnly, x0, z0, x1, z1, into)
            : FindInGroups(in bounds, layers, movingOnly, into);
    }

    /// <summary>How many colliders gathered lie on the layers in <paramref name="layers"/> (with <paramref name="movingOnly"/>, the body-borne ones).</summary>
    public int CountOn(uint layers, bool movingOnly)
    {
        layers &= movingOnly ? movingLayers : movingLayers | staticLayers;
        var count = 0;
        for (; layers != 0; layers &= layers - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            count += starts[GroupOf(layer, moving: true) + 1] - starts[GroupOf(layer, moving: movingOnly)];
        }

        return count;
    }

    private int FindInGroups(in JBoundingBox bounds, uint layers, bool movingOnly, int[] into)
    {
        var count = 0;
        while (layers != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            var end = starts[GroupOf(layer, moving: true) + 1];
            for (var i = starts[GroupOf(layer, moving: movingOnly)]; i < end; i++)
            {
                ref readonly var box = ref slots[i].Box;
                if (box.Min.X <= bounds.Max.X && bounds.Min.X <= box.Max.X
                    && box.Min.Z <= bounds.Max.Z && bounds.Min.Z <= box.Max.Z
                    && box.Min.Y <= bounds.Max.Y && bounds.Min.Y <= box.Max.Y)
                {
                    into[count++] = i;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// The cells' boxes that meet <paramref name="bounds"/>, and the wide ones of the groups looked for, marked in a
    /// set of slots and read out of it in slot order: each once, in the order a look through the groups gives.
    /// </summary>
    private int FindInCells(in JBoundingBox bounds, uint layers, bool movingOnly, int x0, int z0, int x1, int z1, int[] into)
    {
        var low = int.MaxValue;
        var high = -1;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var i in grid.Cell(x, z))
                {
                    if (Wanted(i, layers, movingOnly, in bounds))
                    {
                        Mark(i, ref low, ref high);
                    }
                }
            }
        }

        while (layers != 0)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            for (var group = GroupOf(layer, moving: movingOnly); group <= GroupOf(layer, moving: true); group++)
            {
                foreach (var i in grid.Wide(group))
                {
                    if (Meets(i, in bounds))
                    {
                        Mark(i, ref low, ref high);
                    }
                }
            }
        }

        var count = 0;
        for (var w = low; w <= high; w++)
        {
            var word = marked[w];
            marked[w] = 0;
            while (word != 0)
            {
                into[count++] = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(word);
                word &= word - 1;
            }
        }

        return count;
    }

    private void Mark(int slot, ref int low, ref int high)
    {
        var w = slot >> 6;
        marked[w] |= 1UL << slot;
        low = w < low ? w : low;
        high = w > high ? w : high;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool Wanted(int i, uint layers, bool movingOnly, in JBoundingBox bounds)
    {
        var group = slotGroup[i];
        if ((layers & (1u << (group >> 1))) == 0 || (movingOnly && (group & 1) == 0))
        {
            return false;
        }

        return Meets(i, in bounds);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool Meets(int i, in JBoundingBox bounds)
    {
        ref readonly var box = ref slots[i].Box;
        return box.Min.X <= bounds.Max.X && bounds.Min.X <= box.Max.X
            && box.Min.Z <= bounds.Max.Z && bounds.Min.Z <= box.Max.Z
            && box.Min.Y <= bounds.Max.Y && bounds.Min.Y <= box.Max.Y;
    }

    /// <summary>The world placement of a single-shape collider when it has a closed form, worked out the first time it is asked for.</summary>
    public bool TryPlaced(int slot, out PlacedPrimitive placed)
    {
        ref var s = ref slots[slot];
        if (!s.PlacedKnown)
        {
            s.PlacedKnown = true;
            var entry = s.Entry;
            s.HasPlaced = entry.Shapes.Count == 1 && entry.Host is { } host
                && PlacedPrimitive.TryPlace(entry.Shapes[0], host.Position, host.Orientation, out s.Placed);
        }

        placed = s.Placed;
        return s.HasPlaced;
    }

    /// <summary>Whether a component on the collider's object or its body's object takes trigger stays, looked through once.</summary>
    public bool TakesStay(int slot)
    {
        ref var s = ref slots[slot];
        if (!s.StayKnown)
        {
            s.StayKnown = true;
            s.TakesStay = PhysicsNotifier.Listens(s.Entry, PhysicsEventKind.TriggerStay);
        }

        return s.TakesStay;
    }

    /// <summary>Drops the references to the last pass's colliders.</summary>
    public void Clear()
    {
        Array.Clear(slots);
        Array.Clear(starts);
        gathered = 0;
        gridded = false;
    }

    /// <summary>The union of a collider's shapes' boxes with its carrying body at <paramref name="position"/>, <paramref name="orientation"/>.</summary>
    public static JBoundingBox BoundsOf(ColliderEntry entry, in JVector position, in JQuaternion orientation)
    {
        var shapes = entry.Shapes;
        shapes[0].CalculateBoundingBox(in orientation, in position, out var bounds);
        for (var i = 1; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(in orientation, in position, out var more);
            JBoundingBox.CreateMerged(in bounds, in more, out bounds);
        }

        return bounds;
    }

    /// <summary>Room for every collider of the world, with spare, so that a few more mid-scene do not grow the arrays.</summary>
    private void Reserve(int colliders)
    {
        if (slots.Length >= colliders)
        {
            return;
        }

        var size = Math.Max(256, colliders * 2);
        slots = new Slot[size];
        groupOf = new int[size];
        slotOf = new int[size];
        slotGroup = new int[size];
        marked = new ulong[(size + 63) / 64];
    }

    private static int GroupOf(int layer, bool moving) => (layer * 2) + (moving ? 1 : 0);

    private static JBoundingBox Expanded(in JBoundingBox box)
    {
        var margin = new JVector(Margin, Margin, Margin);
        return new JBoundingBox(box.Min - margin, box.Max + margin);
    }

    /// <summary>A gathered collider: what a search reads of every candidate first, then what is worked out once when asked.</summary>
    public struct Slot
    {
        public JBoundingBox Box;
        public JRigidBody Host;
        public Collider Collider;
        public int Id;
        public int Serial;
        public ColliderEntry Entry;
        public PlacedPrimitive Placed;
        public bool PlacedKnown;
        public bool HasPlaced;
        public bool StayKnown;
        public bool TakesStay;
    }
}
