using System.Numerics;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Rendering.Particles;

/// <summary>
/// A particle effect: emits particles at a steady rate and in timed bursts, moves them under gravity on
/// scaled time, and fades and sizes them over their life. Particles live in world space, in a fixed
/// array of <see cref="MaxParticles"/>, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private readonly List<ParticleCollisionEvent> hits = new(64);
    private readonly List<SceneObject> hitTargets = new(8);
    private Particle[] particles = new Particle[256];

    // Size and colour follow from a particle's age alone and only the drawing (or a look at a particle) reads them:
    // they are worked out when read, not every step, so a run without a window never pays for them.
    private bool lookStale;
    private int count;
    private float cycleTime;
    private float emissionDebt;
    private bool emitting;
    private bool playing;
    private uint random;

    /// <summary>Most particles alive at once; extra ones are not emitted.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var capacity = Math.Max(1, value);
            if (capacity != particles.Length)
            {
                Array.Resize(ref particles, capacity);
                count = Math.Min(count, capacity);
            }
        }
    }

    /// <summary>Seconds of one cycle; a looping system starts the next at once, one that does not loop stops emitting.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnActivate { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = [];

    public FloatRange Lifetime { get; set; } = new(1f);

    public FloatRange StartSpeed { get; set; } = new(2f);

    public FloatRange StartSize { get; set; } = new(0.25f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Times the world's gravity (9.81 down); 0 floats, 1 falls like a stone.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Multiplies the start size over a particle's life (time 0..1); none keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over a particle's life; none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.25f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>
    /// Particles collide with the colliders of <see cref="CollisionLayers"/> (not triggers): a particle that would pass
    /// through one this frame dies at the surface, and the effect's and the hit object's components hear of it.
    /// </summary>
    public bool Collides { get; set; }

    public int CollisionLayers { get; set; } = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Adds light instead of covering what is behind (sparks, glows).</summary>
    public bool Additive { get; set; }

    /// <summary>Seed of the effect's own random numbers (effects do not draw from the game's source); 0 picks one from the object's name.</summary>
    public int Seed { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or for a system that does not loop, until its cycle is over and its last particle has died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    public ref readonly Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {count} live particles.");
        }

        RefreshLook();
        return ref particles[index];
    }

    internal ReadOnlySpan<Particle> LiveParticles
    {
        get
        {
            RefreshLook();
            return particles.AsSpan(0, count);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with this frame's particle hits on <paramref name="other"/> (on any
    /// of its colliders), in the order they happened; returns their number. The list is the caller's, to reuse.
    /// </summary>
    public int GetCollisionEvents(SceneObject other, List<ParticleCollisionEvent> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = 0; i < hits.Count; i++)
        {
            if (ReferenceEquals(hits[i].Collider.SceneObject, other))
            {
                results.Add(hits[i]);
            }
        }

        return results.Count;
    }

    /// <summary>Starts a new cycle from time 0; a system that is already emitting goes on undisturbed.</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }

        if (random == 0)
        {
            Reseed();
        }

        cycleTime = 0f;
        emissionDebt = 0f;
        emitting = true;
        playing = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        playing = false;
        if (clear)
        {
            count = 0;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="number"/> particles now, playing or not.</summary>
    public void Emit(int number)
    {
        if (random == 0)
        {
            Reseed();
        }

        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < number && count < particles.Length; i++)
        {
            Spawn(origin, rotation);
        }
    }

    protected internal override void OnActivate()
    {
        RenderWorld.Of(Engine).Add(this);
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivate()
    {
        RenderWorld.Of(Engine).Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnFrame() => Simulate(Runtime.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        hits.Clear();
        hitTargets.Clear();
        Age(deltaTime);
        if (emitting)
        {
            EmitOver(deltaTime);
        }

        if (playing && !emitting && count == 0)
        {
            playing = false;
        }

        ReportHits();
    }

    private void Age(float deltaTime)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * deltaTime, 0f);
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += fall;
            var travel = p.Velocity * deltaTime;
            if (Collides && HitsSomething(in p, travel))
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Position += travel;
            i++;
        }

        lookStale = true;
    }

    private bool HitsSomething(in Particle p, Vector3 travel)
    {
        var length = travel.Length();
        if (!(length > 1e-6f) || !PhysicsWorld.Of(Engine).Raycast(p.Position, travel, out var hit, length, CollisionLayers))
        {
            return false;
        }

        hits.Add(new ParticleCollisionEvent(hit.Collider, hit.Point, hit.Normal, p.Velocity));
        var target = hit.Collider.SceneObject;
        if (!hitTargets.Contains(target))
        {
            hitTargets.Add(target);
        }

        return true;
    }

    /// <summary>Tells the effect's components and each hit object's components, once per hit object, in the order of first hits.</summary>
    private void ReportHits()
    {
        for (var t = 0; t < hitTargets.Count; t++)
        {
            var target = hitTargets[t];
            Tell(SceneObject, target);
            if (!ReferenceEquals(target, SceneObject))
            {
                Tell(target, SceneObject);
            }
        }
    }

    private static void Tell(SceneObject listener, SceneObject other)
    {
        var components = listener.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is { IsActiveAndEnabled: true, Enabled: true } component)
            {
                component.OnParticleCollision(other);
            }
        }
    }

    private void EmitOver(float deltaTime)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var from = cycleTime;
        var to = cycleTime + deltaTime;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;

        emissionDebt += EmissionRate * deltaTime;
        var steady = (int)emissionDebt;
        emissionDebt -= steady;
        SpawnMany(steady, origin, rotation);

        FireBursts(from, MathF.Min(to, duration), origin, rotation);
        if (to < duration)
        {
            cycleTime = to;
            return;
        }

        if (Looping)
        {
            // The next cycle starts at once; its bursts in the time left over fire this frame.
            cycleTime = (to - duration) % duration;
            FireBursts(0f, cycleTime, origin, rotation, includeEnd: false, includeStart: true);
        }
        else
        {
            cycleTime = duration;
            emitting = false;
        }
    }

    private void FireBursts(float from, float to, Vector3 origin, Quaternion rotation, bool includeEnd = false, bool includeStart = true)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            var afterStart = includeStart ? burst.Time >= from : burst.Time > from;
            var beforeEnd = includeEnd ? burst.Time <= to : burst.Time < to;
            if (afterStart && beforeEnd)
            {
                SpawnMany(burst.Count, origin, rotation);
            }
        }
    }

    private void SpawnMany(int number, Vector3 origin, Quaternion rotation)
    {
        for (var i = 0; i < number && count < particles.Length; i++)
        {
            Spawn(origin, rotation);
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        Vector3 offset;
        Vector3 direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomDirection();
                offset = direction * ShapeRadius * MathF.Cbrt(Next());
                break;
            case ParticleShape.Box:
                offset = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * BoxSize;
                direction = Vector3.UnitY;
                break;
            default:
                var angle = Next() * 2f * MathF.PI;
                var radius = ShapeRadius * MathF.Sqrt(Next());
                offset = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                var tilt = Math.Clamp(ConeAngle, 0f, 90f) * MathF.PI / 180f * MathF.Sqrt(Next());
                direction = new Vector3(MathF.Cos(angle) * MathF.Sin(tilt), MathF.Cos(tilt), MathF.Sin(angle) * MathF.Sin(tilt));
                break;
        }

        ref var p = ref particles[count++];
        p.Position = origin + Vector3.Transform(offset * Transform.LossyScale, rotation);
        p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Lerp(Next());
        p.Age = 0f;
        p.Lifetime = MathF.Max(Lifetime.Lerp(Next()), 1e-3f);
        p.StartSize = StartSize.Lerp(Next());
        p.StartColor = StartColor;
        lookStale = true;
    }

    private void RefreshLook()
    {
        if (!lookStale)
        {
            return;
        }

        lookStale = false;
        for (var i = 0; i < count; i++)
        {
            UpdateLook(ref particles[i]);
        }
    }

    private void UpdateLook(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = SizeOverLifetime is null ? p.StartSize : p.StartSize * SizeOverLifetime.Evaluate(t);
        p.Color = ColorOverLifetime is { } gradient ? p.StartColor * gradient.Evaluate(t) : p.StartColor;
    }

    private Vector3 RandomDirection()
    {
        // Uniform on the sphere: a random height and a random angle around it.
        var y = (Next() * 2f) - 1f;
        var angle = Next() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        return new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
    }

    /// <summary>A float in [0, 1) from the effect's own xorshift source.</summary>
    private float Next()
    {
        var x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void Reseed()
    {
        var seed = (uint)Seed;
        if (seed == 0)
        {
            // FNV-1a over the name and the starting position: stable from run to run, different per effect.
            seed = 2166136261u;
            foreach (var ch in SceneObject.Name)
            {
                seed = (seed ^ ch) * 16777619u;
            }

            var position = Transform.Position;
            seed = (seed ^ (uint)BitConverter.SingleToInt32Bits(position.X)) * 16777619u;
            seed = (seed ^ (uint)BitConverter.SingleToInt32Bits(position.Y)) * 16777619u;
            seed = (seed ^ (uint)BitConverter.SingleToInt32Bits(position.Z)) * 16777619u;
        }

        random = seed == 0 ? 0x9E3779B9u : seed;
    }
}
