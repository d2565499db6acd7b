using System.Numerics;
using Engine;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The upgrades panel of the tournament's standings.</summary>
public static class UpgradesTemplates
{
    /// <summary>A row of cards above the standings' buttons.</summary>
    public static Template Panel(Template card) => Kit.Screen<UIPUpgrades>(panel =>
    {
        panel._cardTemplate = card;
        panel._container = Kit.Node(panel.transform, "Cards", new Vector2(1000f, UIUpgradeElement.HEIGHT), new Vector2(0f, -450f));
    });
}
