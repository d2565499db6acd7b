using System.Numerics;
using Engine;
using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The main menu's row of feature buttons with their badges and the tournament's timer.</summary>
public static class BadgeTemplates
{
    /// <summary>Where the row sits on the menu, from the screen's centre: just above the play button, low, so it hides little of the arena.</summary>
    public static readonly Vector2 RowPosition = new(0f, -445f);

    private const float ROW_SPACING = 25f;

    private static readonly Vector2 ButtonSize = new(310f, 140f);
    private static readonly Color Tournament = Color.FromHex("#8E5CF0");
    private static readonly Color TournamentShadow = Color.FromHex("#6A3FC4");

    public static Template Panel() => Kit.Screen<UIPBadgeController>(Build);

    private static void Build(UIPBadgeController panel)
    {
        // Above the play button, which sits at the bottom of the menu.
        var row = EconomyTemplates.ToBottom(Kit.Node(panel.rectTransform, "Feature row", new Vector2(1000f, 300f), RowPosition));

        // The buttons shown stand centred, whichever of them the menu shows.
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = ROW_SPACING;
        layout.childAlignment = TextAnchor.MiddleCenter;
        panel._shopBtn = Kit.RoundedButton(row, "SHOP", ButtonSize, new Vector2(-335f, 0f), KitButtonStyle.Secondary);
        panel._shopBadge = Badge(panel._shopBtn);
        panel._missionBtn = Kit.RoundedButton(row, "MISSIONS", ButtonSize, Vector2.Zero, KitButtonStyle.Secondary);
        panel._missionsBadge = Badge(panel._missionBtn);
        panel._tournamentBtn = Kit.RoundedButton(row, "TOURNEY", ButtonSize, new Vector2(335f, 0f), KitButtonStyle.Secondary);
        panel._tournamentBtn.transform.Find("Face")!.GetComponent<Image>()!.color = Tournament;
        panel._tournamentBtn.transform.Find("Shadow")!.GetComponent<Image>()!.color = TournamentShadow;
        panel._tournamentTimeLeftUntilEndText = Kit.Label(panel._tournamentBtn.transform, "Time left", "00:00:00", KitLook.CAPTION, Color.white, new Vector2(0f, (ButtonSize.Y * 0.5f) + 30f));
        foreach (var label in row.GetComponentsInChildren<Text>(true))
        {
            if (label.name == "Label")
            {
                label.fontSize = KitLook.BODY - 4;
            }
        }
    }

    /// <summary>A red dot on the button's top right corner.</summary>
    private static GameObject Badge(Button button)
    {
        var dot = Kit.Rounded(button.transform, "Badge", new Vector2(56f, 56f), new Vector2((ButtonSize.X * 0.5f) - 14f, (ButtonSize.Y * 0.5f) - 10f), KitLook.EnemyAccent, 28f);
        return dot.gameObject;
    }
}
