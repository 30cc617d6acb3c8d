namespace Farm.Host;

/// <summary>A clickable element: a press and a release on it call its listeners in order while it is interactable.</summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = [];

    public bool Interactable { get; set; } = true;

    public int ListenerCount => listeners.Count;

    /// <summary>Interactable itself and not switched off by an enclosing opacity group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable)
            {
                return false;
            }
            for (var o = SceneObject; o != null; o = o.Parent)
            {
                if (o.Get<OpacityGroup>() is { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The pointer went down on this button and is still held.</summary>
    public bool IsPressed => Host.PressedObject == SceneObject;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        var at = listeners.LastIndexOf(listener);
        if (at >= 0)
        {
            listeners.RemoveAt(at);
        }
    }

    public void RemoveAllListeners() => listeners.Clear();

    public override void OnPointerClick()
    {
        if (IsInteractable)
        {
            Click();
        }
    }

    /// <summary>Calls the listeners as a click would, without looking at the pointer.</summary>
    public void Click()
    {
        foreach (var listener in listeners.ToArray())
        {
            listener();
        }
    }
}
