using Jitter2.Collision;
using Jitter2.LinearMath;

namespace TreasureField.Platform.Physics;

/// <summary>
/// Lists the physics library's tree proxies whose boxes meet a box. The list is given room for every proxy in the
/// tree first (a query lists each at most once): a search in the middle of a gathering crowd lists more than any
/// before it, and would otherwise grow the list in that step. The room grows only when the tree gains proxies.
/// </summary>
internal static class TreeQuery
{
    public static void Around(DynamicTree tree, List<IDynamicTreeProxy> candidates, in JBoundingBox bounds)
    {
        candidates.EnsureCapacity(tree.Proxies.Count);
        tree.Query(candidates, in bounds);
    }
}
