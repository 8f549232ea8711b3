namespace Engine;

/// <summary>
/// An event's listeners with a kept array to call them from: a listener may add or remove listeners while the event
/// runs, so the calls go over a copy, and the copy is made into an array grown with the list (as listeners are added,
/// while a scene is built) rather than at the event. A nested run of the same event borrows a pooled array.
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<T> items = new();
    private T[] spare = Array.Empty<T>();
    private T[]? inUse;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public void Add(T item)
    {
        items.Add(item);
        if (spare.Length < items.Capacity)
        {
            spare = new T[items.Capacity];
        }
    }

    public bool Remove(T item) => items.Remove(item);

    public void Clear() => items.Clear();

    /// <summary>The listeners as they are now, to call; hand the array back with <see cref="Return"/>.</summary>
    public T[] Copy()
    {
        T[] copy;
        if (inUse == null && spare.Length >= items.Count)
        {
            copy = spare;
            inUse = copy;
        }
        else
        {
            copy = System.Buffers.ArrayPool<T>.Shared.Rent(items.Count);
        }

        items.CopyTo(copy);
        return copy;
    }

    public void Return(T[] copy, int count)
    {
        if (ReferenceEquals(copy, inUse))
        {
            Array.Clear(copy, 0, count);
            inUse = null;
            return;
        }

        System.Buffers.ArrayPool<T>.Shared.Return(copy, clearArray: true);
    }
}
