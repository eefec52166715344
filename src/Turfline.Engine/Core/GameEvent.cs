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
        foreach (var l in listeners.ToArray()) l();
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
        foreach (var l in listeners.ToArray()) l(value);
    }
}
