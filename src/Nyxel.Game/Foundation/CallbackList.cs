namespace Nyxel.Game.Foundation;

/// <summary>
/// An ordered list of channel callbacks. A raise walks exactly the callbacks subscribed when it began, whatever its
/// hearers subscribe or unsubscribe meanwhile: a change during a raise works on a copy. Outside a raise the list
/// changes in place, so that components that subscribe on enable and unsubscribe on disable (a respawn does both)
/// allocate nothing once the list has held them. Use it through <c>+=</c> and <c>-=</c> on the field that holds it;
/// cache the delegate in a field so that unsubscribing finds an equal delegate.
/// </summary>
public sealed class CallbackList<TDelegate> where TDelegate : Delegate
{
    /// <summary>The list without callbacks, shared: adding to it makes a list of the field's own.</summary>
    public static readonly CallbackList<TDelegate> Empty = new([], shared: true);

    private TDelegate[] _items;
    private int _count;
    private int _raising;
    private readonly bool _shared;

    private CallbackList(TDelegate[] items, bool shared)
    {
        _items = items;
        _count = items.Length;
        _shared = shared;
    }

    public int Count => _count;

    public TDelegate this[int index] => (uint)index < (uint)_count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The callbacks in the order they were added, as they stand now.</summary>
    public ReadOnlySpan<TDelegate> Items => _items.AsSpan(0, _count);

    /// <summary>Begins a raise: <paramref name="callbacks"/> are those subscribed now, in order, and stay as they are
    /// while the returned scope lives, whatever the callbacks subscribe or unsubscribe. Dispose the scope (a
    /// <c>using</c>) when the raise ends, an exception included.</summary>
    public RaiseScope BeginRaise(out ReadOnlySpan<TDelegate> callbacks)
    {
        callbacks = _items.AsSpan(0, _count);
        _raising++;
        return new RaiseScope(this);
    }

    /// <summary>A raise under way; see <see cref="BeginRaise"/>.</summary>
    public readonly ref struct RaiseScope(CallbackList<TDelegate> list)
    {
        public void Dispose() => list._raising--;
    }

    /// <summary>This list with <paramref name="callback"/> at the end (twice added is twice called); a new list when
    /// this one is <see cref="Empty"/>. A null callback changes nothing.</summary>
    public CallbackList<TDelegate> Add(TDelegate? callback)
    {
        if (callback is null) return this;
        if (_shared) return new CallbackList<TDelegate>([callback], shared: false);
        if (_raising > 0 || _count == _items.Length)
        {
            var items = new TDelegate[_count == _items.Length ? Math.Max(4, _count * 2) : _items.Length];
            Array.Copy(_items, items, _count);
            _items = items;
        }
        _items[_count++] = callback;
        return this;
    }

    /// <summary>This list without the most recently added entry equal to <paramref name="callback"/> (same receiver
    /// and operation); unchanged when there is none.</summary>
    public CallbackList<TDelegate> Remove(TDelegate? callback)
    {
        if (callback is null) return this;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(callback)) continue;
            if (_raising > 0) _items = (TDelegate[])_items.Clone();
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null!;
            return this;
        }
        return this;
    }

    public static CallbackList<TDelegate> operator +(CallbackList<TDelegate> list, TDelegate? callback) => (list ?? Empty).Add(callback);

    public static CallbackList<TDelegate> operator -(CallbackList<TDelegate> list, TDelegate? callback) => (list ?? Empty).Remove(callback);
}
