using Skyway.Engine.Logging;

namespace Skyway.Engine.UI;

/// <summary>
/// A list of listeners without arguments. A listener that throws is logged and the rest still run;
/// listeners may add or remove listeners while it fires.
/// </summary>
public sealed class UiEvent
{
    // Copy-on-write: changing the list makes a new array, firing never allocates.
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var shrunk = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, shrunk, 0, index);
        Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
        _listeners = shrunk;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke() => Invoke(null);

    internal void Invoke(object? owner)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error("a listener of " + (owner ?? "a UI event") + " failed: " + e);
            }
        }
    }
}
