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

    private int _fullFontSize;

    protected internal override void OnShowBegin() => this.FollowWhileShown(static data => data.Money, Write);

    private void Write(int money)
    {
        if (_currentMoneyText is not { } amount)
        {
            return;
        }

        amount.text = money.ToString(CultureInfo.InvariantCulture);

        // A long amount shrinks to its box rather than running past the plate's edge.
        if (_fullFontSize == 0)
        {
            _fullFontSize = amount.fontSize;
        }

        amount.fontSize = _fullFontSize;
        var room = amount.rectTransform.rect.width;
        var width = amount.preferredWidth;
        if (width > room)
        {
            amount.fontSize = (int)(_fullFontSize * room / width);
        }
    }
}
