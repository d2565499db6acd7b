namespace Engine.UI;

/// <summary>What every UI event carries.</summary>
public class BaseEventData
{
    /// <summary>The selected object when the event was sent.</summary>
    public GameObject? selectedObject { get; set; }

    /// <summary>Set by a handler that consumed the event (informational; routing does not change).</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}
