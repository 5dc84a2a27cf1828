namespace Nyxel.Game.Foundation;

/// <summary>
/// An immutable, ordered list of channel callbacks. Adding or removing builds a new list, so a raise that read the
/// list keeps walking exactly what it read, whatever its hearers subscribe or unsubscribe meanwhile.
/// Use it through <c>+=</c> and <c>-=</c> on the field that holds it; cache the delegate in a field so that
/// subscribing allocates only the new list and unsubscribing finds an equal delegate.
/// </summary>
public sealed class CallbackList<TDelegate> where TDelegate : Delegate
{
    /// <summary>The list without callbacks.</summary>
    public static readonly CallbackList<TDelegate> Empty = new([]);

    private readonly TDelegate[] _items;

    private CallbackList(TDelegate[] items) => _items = items;

    public int Count => _items.Length;

    public TDelegate this[int index] => _items[index];

    /// <summary>The callbacks in the order they were added; the span never changes.</summary>
    public ReadOnlySpan<TDelegate> Items => _items;

    /// <summary>A new list with <paramref name="callback"/> at the end (twice added is twice called). A null callback changes nothing.</summary>
    public CallbackList<TDelegate> Add(TDelegate? callback)
    {
        if (callback is null) return this;
        var items = new TDelegate[_items.Length + 1];
        Array.Copy(_items, items, _items.Length);
        items[^1] = callback;
        return new CallbackList<TDelegate>(items);
    }

    /// <summary>A new list without the most recently added entry equal to <paramref name="callback"/> (same receiver
    /// and operation); the same list when there is none.</summary>
    public CallbackList<TDelegate> Remove(TDelegate? callback)
    {
        if (callback is null) return this;
        for (int i = _items.Length - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(callback)) continue;
            if (_items.Length == 1) return Empty;
            var items = new TDelegate[_items.Length - 1];
            Array.Copy(_items, 0, items, 0, i);
            Array.Copy(_items, i + 1, items, i, _items.Length - i - 1);
            return new CallbackList<TDelegate>(items);
        }
        return this;
    }

    public static CallbackList<TDelegate> operator +(CallbackList<TDelegate> list, TDelegate? callback) => (list ?? Empty).Add(callback);

    public static CallbackList<TDelegate> operator -(CallbackList<TDelegate> list, TDelegate? callback) => (list ?? Empty).Remove(callback);
}
