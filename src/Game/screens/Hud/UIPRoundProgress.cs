using Engine.UI;
using Gantry.Core.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>A round-progress bar whose fill and text keep what the template shows; no window lists it.</summary>
public sealed class UIPRoundProgress : UIWindowDependentPanel
{
    public bool _withText = true;
    public Image? _fillImage;
    public Text? _progressText;

    protected internal override Task OnCreation()
    {
        _progressText?.gameObject.SetActive(_withText);
        return Task.CompletedTask;
    }
}
