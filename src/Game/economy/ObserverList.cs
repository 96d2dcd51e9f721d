namespace Gallopade.Game;

/// <summary>
/// The observers of one value: each is added once and told in the order it came. The list is copied on
/// change, not on notify, so telling the observers allocates nothing and an observer may register or leave
/// during a notification; one that left is not told any more.
/// </summary>
public sealed class ObserverList<T> where T : class
{
    private T[] items = Array.Empty<T>();

    public int Count => items.Length;

    public bool Contains(T observer) => IndexOf(items, observer) >= 0;

    /// <summary>Adds the observer unless it is there already.</summary>
    public bool Add(T observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (IndexOf(items, observer) >= 0) return false;
        var grown = new T[items.Length + 1];
        items.CopyTo(grown, 0);
        grown[^1] = observer;
        items = grown;
        return true;
    }

    /// <summary>Removes the observer if it is there.</summary>
    public bool Remove(T observer)
    {
        int index = IndexOf(items, observer);
        if (index < 0) return false;
        var shrunk = new T[items.Length - 1];
        Array.Copy(items, 0, shrunk, 0, index);
        Array.Copy(items, index + 1, shrunk, index, shrunk.Length - index);
        items = shrunk;
        return true;
    }

    /// <summary>Calls <paramref name="call"/> on every observer in registration order (pass a static lambda).</summary>
    public void Notify<TValue>(Action<T, TValue> call, TValue value)
    {
        var snapshot = items;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var observer = snapshot[i];
            // Only when the list changed during this notification can an observer have left it.
            if (!ReferenceEquals(snapshot, items) && IndexOf(items, observer) < 0) continue;
            call(observer, value);
        }
    }

    private static int IndexOf(T[] array, T observer)
    {
        for (int i = 0; i < array.Length; i++)
        {
            if (ReferenceEquals(array[i], observer)) return i;
        }
        return -1;
    }
}
