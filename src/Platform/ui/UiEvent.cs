// Handler lists for UI events (a button's onClick, a field's onEndEdit). Listeners run in the
// order they were added; one that throws is logged and the rest still run.
namespace Turnbuckle.Platform.UI;

public sealed class UiEvent
{
    readonly List<Action> listeners = new();
    public int Count => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](); }
            catch (Exception e) { Log.Error("UI handler " + listeners[i].Method.Name + " failed: " + e); }
        }
    }
}

public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public int Count => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception e) { Log.Error("UI handler " + listeners[i].Method.Name + " failed: " + e); }
        }
    }
}
