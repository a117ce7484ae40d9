using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Navigation;

/// <summary>
/// Walks its object over the scene's walkable area to a destination: each frame, on scaled time,
/// it follows the path's corners on the ground plane at the surface's height, speeding up and
/// braking with <see cref="Acceleration"/>, turning toward its way, and stopping within
/// <see cref="StoppingDistance"/> of the end, where the path is done. Paths are found at once.
/// </summary>
public sealed class NavigationAgent : Component
{
    // Closer than this to the stopping point counts as arrived, so float dust cannot keep a path alive.
    private const float ArrivalTolerance = 1e-4f;

    // Room for a long path up front, so a new destination refills the list instead of growing it mid-round.
    private readonly List<Vector3> corners = new(64);
    private NavigationMesh? pathMesh;
    private int nextCorner;
    private float currentSpeed;
    private Vector3 destination;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Fastest turn in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Units per second squared, for speeding up and for braking; 0 or less changes speed at once.</summary>
    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    /// <summary>The agent's size; the walkable area itself is eroded by its surface's agent radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the object's origin above the surface while it walks.</summary>
    public float BaseOffset { get; set; }

    /// <summary>When false the agent moves its object but leaves its rotation alone.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path but brakes to a stand.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath => corners.Count > 0;

    /// <summary>Always false: a path is worked out in the call that asks for it.</summary>
    public bool PathPending => false;

    /// <summary>The destination, moved to the nearest walkable point once a path to it is found.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Ground-plane velocity of the last frame's walk.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The current path's corners, start first.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Finds a path from where the object stands; false (and no path, standing) when none leads there.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        var mesh = NavigationWorld.Of(Engine).GetOrBakeMesh();
        if (mesh is null || !mesh.CalculatePath(Transform.Position, target, corners))
        {
            ResetPath();
            return false;
        }

        pathMesh = mesh;
        // Standing off the walkable area, the agent first steps onto it at the path's start.
        var position = Flat(Transform.Position);
        nextCorner = Vector2.DistanceSquared(position, Flat(corners[0])) > 1e-8f ? 0 : 1;
        destination = corners[^1];
        RemainingDistance = DistanceAlongPath(position);
        return true;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        corners.Clear();
        pathMesh = null;
        currentSpeed = 0f;
        Velocity = Vector3.Zero;
        RemainingDistance = 0f;
    }

    protected internal override void OnDeactivate() => ResetPath();

    protected internal override void OnFrame()
    {
        var deltaTime = Time.DeltaTime;
        if (deltaTime <= 0f)
        {
            return;
        }

        if (pathMesh is null || corners.Count == 0)
        {
            Velocity = Vector3.Zero;
            return;
        }

        var start = Flat(Transform.Position);
        var remaining = DistanceAlongPath(start);
        var toGo = remaining - StoppingDistance;
        if (toGo <= ArrivalTolerance)
        {
            Arrive(remaining);
            return;
        }

        currentSpeed = NextSpeed(toGo, deltaTime);
        var step = MathF.Min(currentSpeed * deltaTime, toGo);
        var position = Walk(start, step);
        var moved = position - start;
        Transform.Position = new Vector3(position.X, pathMesh.Height + BaseOffset, position.Y);
        Velocity = new Vector3(moved.X, 0f, moved.Y) / deltaTime;
        if (UpdateRotation && moved.LengthSquared() > 1e-12f)
        {
            var facing = Rotations.LookRotation(new Vector3(moved.X, 0f, moved.Y), Vector3.UnitY);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, facing, AngularSpeed * deltaTime);
        }

        RemainingDistance = remaining - step;
        if (RemainingDistance - StoppingDistance <= ArrivalTolerance)
        {
            Arrive(RemainingDistance);
        }
    }

    private float NextSpeed(float toGo, float deltaTime)
    {
        var top = IsStopped ? 0f : MathF.Max(0f, Speed);
        if (Acceleration <= 0f)
        {
            return top;
        }

        var change = Acceleration * deltaTime;
        var speed = currentSpeed < top ? MathF.Min(top, currentSpeed + change) : MathF.Max(top, currentSpeed - change);
        // Brake so the speed reaches zero right at the stopping point: v^2 = 2 a d.
        return MathF.Min(speed, MathF.Sqrt(2f * Acceleration * toGo));
    }

    /// <summary>Moves along the corners by <paramref name="step"/>, passing corners within the same frame.</summary>
    private Vector2 Walk(Vector2 position, float step)
    {
        while (step > 0f)
        {
            var corner = Flat(corners[nextCorner]);
            var distance = Vector2.Distance(position, corner);
            if (step < distance)
            {
                return position + ((corner - position) * (step / distance));
            }

            position = corner;
            step -= distance;
            if (nextCorner == corners.Count - 1)
            {
                break;
            }

            nextCorner++;
        }

        return position;
    }

    private float DistanceAlongPath(Vector2 position)
    {
        var total = Vector2.Distance(position, Flat(corners[nextCorner]));
        for (var i = nextCorner + 1; i < corners.Count; i++)
        {
            total += Vector2.Distance(Flat(corners[i - 1]), Flat(corners[i]));
        }

        return total;
    }

    private void Arrive(float remaining)
    {
        corners.Clear();
        pathMesh = null;
        currentSpeed = 0f;
        RemainingDistance = MathF.Max(0f, remaining);
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
