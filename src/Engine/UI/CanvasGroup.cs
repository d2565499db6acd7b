namespace Engine.UI;

/// <summary>
/// Opacity and interaction for a whole subtree, multiplied down the tree (stopped by
/// <see cref="ignoreParentGroups"/>). Alpha never affects hit tests; only <see cref="blocksRaycasts"/> does.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathx.Clamp01(UIMath.Finite(value));
    }

    /// <summary>False makes the buttons, sliders and fields below ignore presses (they still block them).</summary>
    public bool interactable { get; set; } = true;

    /// <summary>False lets touches pass through everything below this group.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    /// <summary>Whether groups from <paramref name="t"/> upwards allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (Transform? node = t; node != null; node = node.parent)
        {
            if (node is RectTransform { group: { } g })
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    protected internal override void OnEnable() => rectTransform.group = this;

    protected internal override void OnDisable()
    {
        if (rectTransform.group == this)
        {
            rectTransform.group = null;
        }
    }
}
