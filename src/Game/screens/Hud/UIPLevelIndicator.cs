using System.Globalization;
using Engine.UI;
using Gantry.Core.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>"LEVEL n" over the screen; the stored counter starts at 0, the caption at 1.</summary>
public sealed class UIPLevelIndicator : UIWindowDependentPanel
{
    public const string FORMAT = "LEVEL {0}";

    public Text? _currentLevelText;

    protected internal override void OnShowBegin() => this.FollowWhileShown(static data => data.Level, Write);

    private void Write(int level)
    {
        if (_currentLevelText != null)
        {
            _currentLevelText.text = string.Format(CultureInfo.InvariantCulture, FORMAT, level + 1);
        }
    }
}
