namespace TreasureField.Platform.Runtime;

// Services, frame stages and single instances.
public sealed partial class Engine
{
    /// <summary>Plugs a system into its place of the frame (see <see cref="FrameStage"/> for the order); one system per place.</summary>
    public void AddStage(FrameStage stage, IFrameStage system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var present = stages[(int)stage];
        if (present is not null && present != system)
        {
            throw new InvalidOperationException($"The {stage} place of the frame is taken by {present.GetType().Name}; {system.GetType().Name} needs a place of its own in FrameStage.");
        }

        stages[(int)stage] = system;
    }

    public void RemoveStage(FrameStage stage, IFrameStage system)
    {
        if (stages[(int)stage] == system)
        {
            stages[(int)stage] = null;
        }
    }

    /// <summary>
    /// The single active instance of T: the last one found while it is not destroyed, else the first
    /// active one (see <see cref="FindFirst{T}"/>). Kept per engine, so two engines never share one.
    /// </summary>
    public T? FindSingle<T>() where T : Component
    {
        if (singletons.TryGetValue(typeof(T), out var known) && !known.IsDestroyed)
        {
            return (T)known;
        }

        var found = FindFirst<T>();
        if (found is null)
        {
            singletons.Remove(typeof(T));
        }
        else
        {
            singletons[typeof(T)] = found;
        }

        return found;
    }

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetOrAddService<T>(Func<Engine, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create(this);
        services[typeof(T)] = made;
        return made;
    }
}
