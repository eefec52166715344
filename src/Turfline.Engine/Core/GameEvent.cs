namespace Turfline.Engine;

/// <summary>
/// A list of listeners raised together (a button's click, a slider's change). Template copies
/// start with no listeners: code wires them after Instantiate.
/// </summary>
public class GameEvent
{
    [NoCopy] readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;
    public void Invoke()
    {
        using var all = new PooledCopy<Action>(listeners);
        foreach (var l in all.Span) l();
    }
}

public class GameEvent<T>
{
    [NoCopy] readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;
    public void Invoke(T value)
    {
        using var all = new PooledCopy<Action<T>>(listeners);
        foreach (var l in all.Span) l(value);
    }
}
