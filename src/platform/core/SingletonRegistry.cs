namespace Inkblade.Platform.Core;

/// <summary>
/// The engine's one-of-a-kind objects (the game's shell, its play state), kept per engine rather than
/// in static fields, so two engines in one process (two tests at once) never share them.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> _items = new();

    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var item) ? (T)item : null;

    /// <summary>The registered object of a kind, made with <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var item)) return (T)item;
        var made = create();
        _items[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// As <see cref="GetOrCreate{T}(Func{T})"/>, passing <paramref name="argument"/> to <paramref name="create"/>, so that a
    /// static lambda can be used and asking for an object already made allocates nothing.
    /// </summary>
    public T GetOrCreate<T, TArgument>(TArgument argument, Func<TArgument, T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var item)) return (T)item;
        var made = create(argument);
        _items[typeof(T)] = made;
        return made;
    }

    public void Set<T>(T item) where T : class => _items[typeof(T)] = item;

    /// <summary>Forgets the object of a kind if it is <paramref name="item"/>.</summary>
    public void Remove<T>(T item) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, item)) _items.Remove(typeof(T));
    }
}
