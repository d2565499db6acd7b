using System.Globalization;
using Engine.UI;
using Gantry.Core.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The money plate. It also carries the coin flight that every payout uses, so a window that pays money
/// lists this panel: hidden, it disables the animator and a payout never ends.
/// </summary>
public sealed class UIPMoneyIndicator : UIWindowDependentPanel
{
    public Text? _currentMoneyText;

    public UIRewardAnimator? rewardAnimator;

    public Text? CurrentMoneyText => _currentMoneyText;

    protected internal override void OnShowBegin() => this.FollowWhileShown(static data => data.Money, Write);

    private void Write(int money)
    {
        if (_currentMoneyText != null)
        {
            _currentMoneyText.text = money.ToString(CultureInfo.InvariantCulture);
        }
    }
}
