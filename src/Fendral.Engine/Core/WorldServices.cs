namespace Fendral.Engine;

/// <summary>
/// State kept per world, one value per type: managers, settings, registries. It lives and dies with its world, so
/// several worlds (tests) run side by side without seeing each other's values. Generic per-type state keys by its
/// own closed type (a nested <c>State</c> class of a generic base is one type per type argument).
/// </summary>
public sealed class WorldServices
{
    private readonly World world;
    private readonly Dictionary<Type, object> values = new();
    private readonly object gate = new();

    internal WorldServices(World world) => this.world = world;

    /// <summary>The value kept for <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    /// <remarks>The factory runs outside the lock; when two threads race, the first value stored is kept.</remarks>
    public T GetOrAdd<T>(Func<World, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (gate)
        {
            if (values.TryGetValue(typeof(T), out var found)) return (T)found;
        }
        var made = create(world) ?? throw new InvalidOperationException($"The factory for {typeof(T).Name} gave nothing.");
        lock (gate)
        {
            if (values.TryGetValue(typeof(T), out var found)) return (T)found;
            values[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Keeps <paramref name="value"/> for <typeparamref name="T"/>, replacing what was there.</summary>
    public void Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) values[typeof(T)] = value;
    }

    public bool TryGet<T>(out T value) where T : class
    {
        lock (gate)
        {
            if (values.TryGetValue(typeof(T), out var found))
            {
                value = (T)found;
                return true;
            }
        }
        value = null!;
        return false;
    }

    /// <summary>Forgets the value kept for <typeparamref name="T"/>; answers whether there was one.</summary>
    public bool Remove<T>() where T : class
    {
        lock (gate) return values.Remove(typeof(T));
    }
}
