namespace Engine.UI;

/// <summary>Base of the UI components: each lives on an object whose transform is a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : Component
{
    /// <summary>The object's rectangle; a plain transform is replaced by one on first use.</summary>
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();
}
