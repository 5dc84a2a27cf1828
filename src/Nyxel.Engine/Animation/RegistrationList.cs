namespace Nyxel.Engine.Animation;

/// <summary>A list that members may leave while it is being walked (a callback disabling a player): leaving marks
/// the slot empty and the list closes its gaps after the walk.</summary>
internal sealed class RegistrationList<T> where T : class
{
    private readonly List<T?> _items = [];
    private int _walking;
    private bool _hasGaps;

    public int Count => _items.Count;

    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        int index = _items.IndexOf(item);
        if (index < 0) return;
        if (_walking > 0)
        {
            _items[index] = null;
            _hasGaps = true;
        }
        else _items.RemoveAt(index);
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0 || !_hasGaps) return;
        _hasGaps = false;
        for (int i = _items.Count - 1; i >= 0; i--) if (_items[i] is null) _items.RemoveAt(i);
    }
}
