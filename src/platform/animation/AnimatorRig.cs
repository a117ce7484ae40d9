using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Animation;

/// <summary>
/// The transforms a controller's clips drive under one animator, found once, with their rest
/// pose. Each sample starts from the rest pose, so a channel that the playing state does not
/// animate returns to rest instead of keeping what the last state left there.
/// </summary>
internal sealed class AnimatorRig
{
    /// <summary>
    /// The groups are bit flags, so one byte can hold several: a part with position and scale bound
    /// has 1 | 4 = 5.
    /// </summary>
    private const byte PositionGroup = 1;
    private const byte RotationGroup = 2;
    private const byte ScaleGroup = 4;

    private readonly Transform[] targets;
    private readonly byte[] groups;
    private readonly Vector3[] restPosition;
    private readonly Vector3[] restEuler;
    private readonly Vector3[] restScale;
    private readonly ResolvedChannel[][] stateChannels;
    private readonly bool[] stateAdditive;
    private readonly Vector3[] position;
    private readonly Vector3[] euler;
    private readonly Vector3[] scale;
    private readonly Vector3[] blendPosition;
    private readonly Vector3[] blendEuler;
    private readonly Vector3[] blendScale;
    private readonly Component[] physicsReaders;

    private AnimatorRig(List<Transform> found, List<byte> foundGroups, ResolvedChannel[][] channels, bool[] additive)
    {
        physicsReaders = PhysicsUnder(found, foundGroups);
        stateAdditive = additive;
        targets = [.. found];
        groups = [.. foundGroups];
        stateChannels = channels;
        var n = targets.Length;
        restPosition = new Vector3[n];
        restEuler = new Vector3[n];
        restScale = new Vector3[n];
        position = new Vector3[n];
        euler = new Vector3[n];
        scale = new Vector3[n];
        blendPosition = new Vector3[n];
        blendEuler = new Vector3[n];
        blendScale = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            restPosition[i] = targets[i].LocalPosition;
            restEuler[i] = Rotations.ToEuler(targets[i].LocalRotation);
            restScale[i] = targets[i].LocalScale;
        }
    }

    public int TargetCount => targets.Length;

    /// <summary>Whether the physics reads the pose now: an enabled collider or a body under an animated part.</summary>
    public bool ReadByPhysics()
    {
        for (var i = 0; i < physicsReaders.Length; i++)
        {
            if (physicsReaders[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds every bound path under <paramref name="root"/>; a path that is not there is left out (and named once in debug builds).</summary>
    public static AnimatorRig Build(Transform root, AnimatorController controller, object owner)
    {
        var found = new List<Transform>();
        var foundGroups = new List<byte>();
        var channels = new ResolvedChannel[controller.States.Count][];
        var additive = new bool[channels.Length];
        for (var s = 0; s < channels.Length; s++)
        {
            var clip = controller.States[s].Clip;
            var list = new List<ResolvedChannel>();
            additive[s] = clip?.Additive ?? false;
            if (clip is not null)
            {
                foreach (var binding in clip.Bindings)
                {
                    var target = binding.Path.Length == 0 ? root : root.Find(binding.Path);
                    if (target is null)
                    {
                        AnimationLog.Once(root.SceneObject.Engine, owner, binding.Path, "child at path");
                        // A binding skipped here gets no slot and no group bit, while the clip's
                        // other bindings still work.
                        continue;
                    }

                    // A transform bound by several clips or channels keeps one slot. With two
                    // slots, the later one would overwrite in Sample what the earlier had written.
                    var index = found.IndexOf(target);
                    if (index < 0)
                    {
                        index = found.Count;
                        found.Add(target);
                        foundGroups.Add(0);
                    }

                    // The bits gather over all states, not per state. If only one clip moves a
                    // part, its position is still written in every other state, which is what
                    // brings it back to rest.
                    foundGroups[index] |= GroupOf(binding.Property);
                    list.Add(new ResolvedChannel(index, binding.Property, binding.Curve));
                }
            }

            channels[s] = [.. list];
        }

        return new AnimatorRig(found, foundGroups, channels, additive);
    }

    /// <summary>Writes state A at clip time A, blended toward state B at clip time B by <paramref name="weight"/> (0: A only).</summary>
    public void Sample(int stateA, float timeA, int stateB, float timeB, float weight)
    {
        Pose(stateA, timeA, position, euler, scale);
        // The animator passes -1 for state B when no crossfade runs; at weight 0 state B would not
        // show, so its curves are not evaluated.
        var blending = stateB >= 0 && weight > 0f;
        if (blending)
        {
            Pose(stateB, timeB, blendPosition, blendEuler, blendScale);
        }

        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            var g = groups[i];
            if (!blending)
            {
                if ((g & PositionGroup) != 0) target.LocalPosition = position[i];
                if ((g & RotationGroup) != 0) target.LocalRotation = Rotations.FromEuler(euler[i]);
                if ((g & ScaleGroup) != 0) target.LocalScale = scale[i];
                continue;
            }

            // Both buffers cover every target, so a part that only state A moves blends toward its
            // rest value: from 4 to a rest of 0 at weight 0.25 gives 3.
            if ((g & PositionGroup) != 0) target.LocalPosition = Vector3.Lerp(position[i], blendPosition[i], weight);
            // Blending quaternions takes the shorter way round. Halfway between turns of 350° and
            // 10° about one axis is 0°, where averaging the angles would give 180°.
            if ((g & RotationGroup) != 0) target.LocalRotation = Quaternion.Slerp(Rotations.FromEuler(euler[i]), Rotations.FromEuler(blendEuler[i]), weight);
            if ((g & ScaleGroup) != 0) target.LocalScale = Vector3.Lerp(scale[i], blendScale[i], weight);
        }
    }

    private void Pose(int state, float time, Vector3[] pos, Vector3[] rot, Vector3[] scl)
    {
        // The buffers still hold the previous sample, and the channels below overwrite only what
        // they bind, so everything is reset first.
        Array.Copy(restPosition, pos, pos.Length);
        Array.Copy(restEuler, rot, rot.Length);
        Array.Copy(restScale, scl, scl.Length);
        if (state < 0)
        {
            return;
        }

        var additive = stateAdditive[state];
        foreach (var channel in stateChannels[state])
        {
            // An additive clip offsets the rest pose: a rest position of 2 with a curve value of
            // 0.5 gives 2.5, otherwise 0.5. Scale is multiplied instead, so 1 is its neutral value
            // and a rest scale of 2 with 1.5 gives 3.
            var v = channel.Curve.Evaluate(time);
            var t = channel.Target;
            switch (channel.Property)
            {
                case AnimatedProperty.PositionX: pos[t].X = additive ? pos[t].X + v : v; break;
                case AnimatedProperty.PositionY: pos[t].Y = additive ? pos[t].Y + v : v; break;
                case AnimatedProperty.PositionZ: pos[t].Z = additive ? pos[t].Z + v : v; break;
                case AnimatedProperty.RotationX: rot[t].X = additive ? rot[t].X + v : v; break;
                case AnimatedProperty.RotationY: rot[t].Y = additive ? rot[t].Y + v : v; break;
                case AnimatedProperty.RotationZ: rot[t].Z = additive ? rot[t].Z + v : v; break;
                case AnimatedProperty.ScaleX: scl[t].X = additive ? scl[t].X * v : v; break;
                case AnimatedProperty.ScaleY: scl[t].Y = additive ? scl[t].Y * v : v; break;
                case AnimatedProperty.ScaleZ: scl[t].Z = additive ? scl[t].Z * v : v; break;
            }
        }
    }

    /// <summary>The colliders and bodies that ride on the parts (a weapon's trigger on an arm), active or not.</summary>
    /// <remarks>
    /// A part whose position the clips write is marked so the simulation's checksum leaves its place out: the place
    /// follows from the animator's state, which is hashed through what it makes happen, and it is written only when
    /// read, so a window and a headless run would differ there alone.
    /// </remarks>
    private static Component[] PhysicsUnder(List<Transform> parts, List<byte> partGroups)
    {
        var colliders = new List<Collider>();
        var bodies = new List<RigidBody>();
        var readers = new List<Component>();
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            colliders.Clear();
            bodies.Clear();
            part.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
            part.SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
            if ((partGroups[p] & PositionGroup) != 0)
            {
                part.PlaceAnimated = true;
            }

            foreach (var reader in colliders.Cast<Component>().Concat(bodies))
            {
                if (!readers.Contains(reader))
                {
                    readers.Add(reader);
                }
            }
        }

        return [.. readers];
    }

    /// <summary>
    /// Relies on AnimatedProperty declaring its position members first, then rotation, then scale;
    /// a member added out of that order would land in the wrong group.
    /// </summary>
    private static byte GroupOf(AnimatedProperty property) => property switch
    {
        <= AnimatedProperty.PositionZ => PositionGroup,
        <= AnimatedProperty.RotationZ => RotationGroup,
        _ => ScaleGroup,
    };
}
