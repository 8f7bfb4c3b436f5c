namespace Coachline.Engine.Ui;

/// <summary>Listeners a button or slider calls, in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A run-time copy of a button keeps the listeners its original was wired with.</summary>
    public void CopyFrom(UiEvent other)
    {
        _listeners.Clear();
        _listeners.AddRange(other._listeners);
    }

    public void Invoke()
    {
        // A listener may add or remove listeners (a panel rebuilding itself); walk a stable copy.
        var n = _listeners.Count;
        if (n == 0) return;
        var copy = n == 1 ? null : _listeners.ToArray();
        if (copy == null) { _listeners[0](); return; }
        foreach (var l in copy) l();
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void CopyFrom(UiEvent<T> other)
    {
        _listeners.Clear();
        _listeners.AddRange(other._listeners);
    }

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }
}
