using Engine.Tasks;
using Engine.UI;
using Gantry.Core.UI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The settings button in the corner of the screens that list it: a click displays the settings pop-up.</summary>
public sealed class UIPSettings : UIWindowDependentPanel
{
    internal Button? _settingsButton;

    protected internal override void OnShowEnd()
    {
        _settingsButton?.onClick.Subscribe(this, static (_, panel) => OpenPopup().Forget()).AddTo(ShowtimeDisposables);
    }

    private static async Task OpenPopup()
    {
        if (await UIM.ResolveUIEntityAsync<UIPSettingsPopup>(UIManager.DEFAULT_TIMEOUT) is { } popup)
        {
            await UIM.DisplayPanel(popup);
        }
    }
}
