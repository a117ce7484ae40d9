using System.Numerics;

namespace TreasureField.Platform.Runtime;

/// <summary>
/// A cheap fingerprint of where the simulation stands: the scene, the clocks, the numbers drawn, and every object's
/// active flag and local position. Two runs fed the same input agree on it frame by frame; a replay compares it with
/// the recording's, so a session that drifts stops at once instead of going on elsewhere.
/// </summary>
/// <remarks>
/// The places an animator writes are left out: they follow from the animator's state, and an animator writes them only
/// when something reads them (see <c>PoseDemand</c>), so a window and a headless run of one session differ there alone.
/// </remarks>
public static class SimulationChecksum
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static uint Compute(Engine engine) => Compute(engine, null);

    /// <param name="engine">The engine whose simulation is fingerprinted.</param>
    /// <param name="drawnParts">Hash the animated parts' places too, as recordings of the first replay format did.</param>
    public static uint Compute(Engine engine, bool drawnParts) => Compute(engine, null, drawnParts);

    /// <summary>The checksum over the objects <paramref name="counts"/> keeps (all of them when it is null).</summary>
    /// <param name="engine">The engine whose simulation is fingerprinted.</param>
    /// <param name="counts">Which objects count; null for all of them.</param>
    /// <param name="drawnParts">Hash the animated parts' places too, as recordings of the first replay format did.</param>
    public static uint Compute(Engine engine, Func<SceneObject, bool>? counts, bool drawnParts = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var hash = OffsetBasis;
        hash = Mix(hash, engine.SceneSerial);
        hash = Mix(hash, engine.ActiveScene?.BuildIndex ?? -1);
        hash = Mix(hash, engine.Time.ScaledTime);
        hash = Mix(hash, engine.Time.UnscaledTime);
        hash = Mix(hash, engine.Time.TimeScale);
        hash = Mix(hash, engine.Random.Draws);
        var objects = engine.Objects;
        hash = Mix(hash, counts is null ? objects.Count : 0);
        for (var i = 0; i < objects.Count; i++)
        {
            var item = objects[i];
            if (counts is not null && !counts(item))
            {
                continue;
            }

            hash = Mix(hash, item.ActiveInHierarchy ? 1 : 0);
            if (drawnParts || !item.Transform.PlaceAnimated)
            {
                hash = Mix(hash, item.Transform.LocalPosition);
            }
        }

        return hash;
    }

    private static uint Mix(uint hash, int value)
    {
        for (var b = 0; b < 4; b++)
        {
            hash = (hash ^ (byte)(value >> (8 * b))) * Prime;
        }

        return hash;
    }

    private static uint Mix(uint hash, long value) => Mix(Mix(hash, (int)value), (int)(value >> 32));

    private static uint Mix(uint hash, double value) => Mix(hash, BitConverter.DoubleToInt64Bits(value));

    private static uint Mix(uint hash, float value) => Mix(hash, BitConverter.SingleToInt32Bits(value));

    private static uint Mix(uint hash, Vector3 value) => Mix(Mix(Mix(hash, value.X), value.Y), value.Z);
}
