using Engine;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The level-progress bar: where the player stands inside the current block of ten levels.</summary>
public sealed class UIPGameProgress : UIWindowDependentPanel
{
    public const int BLOCK = 10;

    public Color _levelCompletedColor = KitLook.Secondary;
    public Color _currentLevelColor = KitLook.Primary;
    public Color _notCompletedLevelColor = KitLook.Ink.WithAlpha(0.2f);
    public bool _isAnimateUpdate;
    public bool _isPrediction;
    public UIGameProgressElement[] _levels = [];

    private UIViewTransition? _transition;

    /// <summary>Recolours every cell for the 0-based level <paramref name="currentLevelIndex"/>.</summary>
    public void HardUpdateLevels(int currentLevelIndex)
    {
        var current = currentLevelIndex % BLOCK;
        for (var i = 0; i < _levels.Length; i++)
        {
            // An eleventh cell, where a template has one, closes the block as passed.
            var color = i < current || i == BLOCK ? _levelCompletedColor : i == current ? _currentLevelColor : _notCompletedLevelColor;
            _levels[i].UpdateColor(color);
        }
    }

    protected internal override Task OnCreation()
    {
        _transition = GetComponentInChildren<UIViewTransition>(includeInactive: true);
        _transition?.Initialize(_transition.rectTransform, null, null);
        return Task.CompletedTask;
    }

    protected internal override void OnShowBegin() => this.FollowWhileShown(static data => data.Level, HardUpdateLevels);

    protected internal override Task ShowAnimation() => _transition != null ? _transition.ShowAndWait() : Task.CompletedTask;

    protected internal override Task HideAnimation() => _transition != null ? _transition.HideAndWait() : Task.CompletedTask;
}
