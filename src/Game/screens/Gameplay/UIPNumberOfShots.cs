/*
 * Shows how many throws remain. Each time the panel is shown, Bind waits for the world, writes the
 * level's full allowance, then rewrites the count on each throw through a subscription held in
 * ShowtimeDisposables.
 */
using System.Globalization;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The throws left on a level won by using up its shots.</summary>
public sealed class UIPNumberOfShots : UIWindowDependentPanel
{
    public Text? _currentNumberOfShots;

    protected internal override void OnShowBegin() => Bind().Forget();

    private async Task Bind()
    {
        var world = await Managers.ResolveAsync<MWorld>();
        var level = world?.CurrentLevel;
        // With no world or no current level, the label keeps its previous text.
        if (level?.Value == null)
        {
            return;
        }

        SetText(level.Value.numberOfShots);
        level.Value.Player?.Threw
            .Subscribe(this, (_, panel) =>
            {
                // The level is read anew on each throw, as it may be gone by then. With 5 shots
                // allowed and 2 thrown, the label shows 3.
                if (level.Value is { } current)
                {
                    panel.SetText(current.numberOfShots - (current.Player?.NumberOfShots ?? 0));
                }
            })
            .AddTo(ShowtimeDisposables);
    }

    private void SetText(int shots)
    {
        if (_currentNumberOfShots != null)
        {
            _currentNumberOfShots.text = string.Format(CultureInfo.InvariantCulture, "{0}", shots);
        }
    }
}
