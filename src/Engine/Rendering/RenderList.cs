namespace Skyway.Engine.Rendering;

/// <summary>
/// The enabled members of one kind in a scene, in the order they were enabled. Index it with a plain
/// for loop: unlike enumerating an interface, that allocates nothing.
/// </summary>
public sealed class RenderList<T> where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _items.Contains(item);

    internal void Add(T item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    internal void Remove(T item) => _items.Remove(item);
}
