namespace Coachline.Engine.Objects;

/// <summary>
/// Components that take one hook. Removal leaves a hole that is compacted after the walk, and additions during
/// a walk wait for the next one, so no list changes while it is being walked and nothing is allocated per frame.
/// A parked member keeps its place (so the order of calls stays) but is passed over without being touched.
/// </summary>
internal sealed class HookList
{
    private Component?[] _items = new Component?[64];
    private bool[] _parked = new bool[64];
    private int _parkedCount;
    private int _count;
    private int _walking;
    private bool _holes;
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;

    public HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _parked, _items.Length);
        }
        _items[_count] = c;
        _setSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        Unpark(slot);
        _items[slot] = null;
        _setSlot(c, -1);
        _holes = true;
        if (_walking == 0) Compact();
    }

    /// <summary>Calls <paramref name="call"/> for each member present when the walk began.</summary>
    public void Walk(Action<Component> call) => Walk(new ActionCall(call));

    private readonly struct ActionCall(Action<Component> call) : IHookCall
    {
        public void Call(Component c) => call(c);
    }

    /// <summary>
    /// The same walk for the per-frame hooks: a struct caller is compiled into the loop, so a hook costs one
    /// virtual call rather than two delegate calls around it.
    /// </summary>
    public void Walk<T>(T call) where T : struct, IHookCall
    {
        int n = _count;
        _walking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (_parked[i]) continue;
                var c = _items[i];
                if (c != null && c.Started) call.Call(c);
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes) Compact();
        }
    }

    /// <summary>Passes over <paramref name="c"/> in the walks until it is unparked or leaves the list.</summary>
    public void Park(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0 || _parked[slot]) return;
        _parked[slot] = true;
        _parkedCount++;
    }

    public void Unpark(Component c)
    {
        int slot = _getSlot(c);
        if (slot >= 0) Unpark(slot);
    }

    public bool AnyParked => _parkedCount > 0;

    public void UnparkAll()
    {
        Array.Clear(_parked, 0, _count);
        _parkedCount = 0;
    }

    private void Unpark(int slot)
    {
        if (!_parked[slot]) return;
        _parked[slot] = false;
        _parkedCount--;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _parked[w] = _parked[r];
            _setSlot(c, w);
            w++;
        }
        for (int i = w; i < _count; i++)
        {
            _items[i] = null;
            _parked[i] = false;
        }
        _count = w;
        _holes = false;
    }
}

/// <summary>One hook called on one component, its errors reported.</summary>
internal interface IHookCall
{
    void Call(Component c);
}
