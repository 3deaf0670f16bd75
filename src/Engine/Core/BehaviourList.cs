namespace Skyway.Engine.Core;

/// <summary>
/// An ordered list that tolerates removal while it is being walked: removed slots go null and are
/// squeezed out after the walk, so the frame loop never allocates.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public int Count => _count;

    public Behaviour? this[int index] => _items[index];

    public int Add(Behaviour behaviour)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = behaviour;
        return _count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= _count || _items[slot] == null)
        {
            return;
        }

        _items[slot] = null;
        _holes++;
        if (_walking == 0)
        {
            Compact();
        }
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        _walking--;
        if (_walking == 0 && _holes > 0)
        {
            Compact();
        }
    }

    /// <summary>Called after compaction so each behaviour can learn its new slot.</summary>
    public Action<Behaviour, int>? SlotMoved { get; set; }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            if (write != read)
            {
                _items[write] = item;
                SlotMoved?.Invoke(item, write);
            }

            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
