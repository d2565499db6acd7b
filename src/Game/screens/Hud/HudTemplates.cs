using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The HUD panels' trees, in canvas units of the 1080 × 1920 reference from the screen's centre: the level
/// caption and the progress cells top centre, the money plate top right, the joystick where the finger is.
/// </summary>
internal static class HudTemplates
{
    public const float TOP_ROW_Y = 860f;
    public const float CELLS_Y = 778f;

    /// <summary>The money plate's centre from the screen's top-right corner: it stays in view on narrow screens.</summary>
    public static readonly Vector2 MoneyPlateFromCorner = new(-160f, -100f);

    private const int CELLS = 10;
    private static readonly Vector2 CellSize = new(62f, 28f);
    private const float CELL_STEP = 76f;

    /// <summary>One coin of the reward flight.</summary>
    public static GameObject Coin()
    {
        var coin = GameObject.Create<RectTransform>(ScreenTemplates.COIN);
        ((RectTransform)coin.transform).sizeDelta = new Vector2(84f, 84f);
        var image = coin.AddComponent<Image>();
        image.sprite = KitIcons.Create(KitIcon.Coin);
        image.raycastTarget = false;
        return coin;
    }

    public static void MoneyIndicator(UIPMoneyIndicator panel)
    {
        var root = panel.rectTransform;
        panel._currentMoneyText = Kit.MoneyPlate(root, "0");
        var plate = (RectTransform)panel._currentMoneyText.transform.parent!;
        plate.anchorMin = Vector2.One;
        plate.anchorMax = Vector2.One;
        plate.anchoredPosition = MoneyPlateFromCorner;

        // A little narrower than the kit's plate, so it clears the level caption on the narrowest screens.
        plate.sizeDelta = new Vector2(260f, plate.sizeDelta.Y);
        ((RectTransform)plate.Find("Icon")!).anchoredPosition = new Vector2(-82f, 0f);
        panel._currentMoneyText.rectTransform.anchoredPosition = new Vector2(36f, 0f);
        panel._currentMoneyText.rectTransform.sizeDelta = new Vector2(160f, 80f);
        var coins = Kit.Stretched(root, "Coins");
        var animator = coins.gameObject.AddComponent<UIRewardAnimator>();
        animator.rewardPrefab = new Template(ScreenTemplates.COIN, Coin);
        animator.rewardParent = coins;
        animator.target = (RectTransform)panel._currentMoneyText.transform.parent!.Find("Icon")!;
        animator.spawnRadius = 150f;
        animator.floatDistance = 70f;

        // Twenty coins from 1.8 down by 0.1 would end at zero and below: the last ones would vanish.
        animator.scaleStep = 0.05f;
        panel.rewardAnimator = animator;
    }

    public static void LevelIndicator(UIPLevelIndicator panel)
    {
        panel._currentLevelText = Kit.Label(panel.rectTransform, "Level", "LEVEL 1", KitLook.BODY + 4, KitLook.Ink, new Vector2(0f, TOP_ROW_Y));
        var icon = Kit.Node(panel.rectTransform, "Opponent", new Vector2(76f, 76f), new Vector2(0f, TOP_ROW_Y)).gameObject.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.gameObject.SetActive(false);
        panel._opponentIcon = icon;
    }

    public static void GameProgress(UIPGameProgress panel)
    {
        // A frame in the colour of the arena's back layer, so the bar wears the current colour scheme.
        var frameSize = new Vector2(CELL_STEP * CELLS + 20f, CellSize.Y + 24f);
        var frame = Kit.Rounded(panel.rectTransform, "Frame", frameSize, new Vector2(0f, CELLS_Y), LevelMaterials.BackColor, frameSize.Y * 0.5f);
        frame.raycastTarget = false;
        var picture = frame.gameObject.AddComponent<CColorSchemePictureColor>();
        picture.SchemesColors = ColorSchemesConfig.Shipped?.ColorsOf(LevelMaterials.BACK) ?? new SchemesColorsDictionary();
        var row = Kit.Node(panel.rectTransform, "Cells", new Vector2(CELL_STEP * CELLS, CellSize.Y + 12f), new Vector2(0f, CELLS_Y));
        var cells = new UIGameProgressElement[CELLS];
        var first = -CELL_STEP * (CELLS - 1) * 0.5f;
        for (var i = 0; i < CELLS; i++)
        {
            var image = Kit.Rounded(row, "Cell " + i, CellSize, new Vector2(first + (CELL_STEP * i), 0f), panel._notCompletedLevelColor, CellSize.Y * 0.5f);
            cells[i] = image.gameObject.AddComponent<UIGameProgressElement>();
            cells[i].image = image;
        }

        panel._levels = cells;
    }

    public static void RoundProgress(UIPRoundProgress panel)
    {
        var bar = Kit.Rounded(panel.rectTransform, "Round progress", new Vector2(600f, 36f), new Vector2(0f, 700f), KitLook.Ink.WithAlpha(0.35f), 18f);
        var fill = Kit.Rounded(bar.rectTransform, "Fill", new Vector2(600f, 36f), Vector2.Zero, KitLook.PlayerAccent, 18f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        panel._fillImage = fill;
        panel._progressText = Kit.Caption(bar.rectTransform, "0%", new Vector2(0f, -48f));
    }

    /// <summary>The dynamic joystick: a faint ring and a dot, placed by the bottom-left corner of the screen.</summary>
    public static void Joystick(UIPJoystick panel)
    {
        panel._dynamicVariant = true;
        var whole = Kit.Node(panel.rectTransform, "Joystick", new Vector2(260f, 260f));
        whole.anchorMin = Vector2.Zero;
        whole.anchorMax = Vector2.Zero;
        var ring = Kit.Rounded(whole, "Ring", new Vector2(260f, 260f), Vector2.Zero, Color.white.WithAlpha(0.22f), 130f);
        var handle = Kit.Rounded(ring.rectTransform, "Handle", new Vector2(96f, 96f), Vector2.Zero, Color.white.WithAlpha(0.55f), 48f);
        var element = panel.gameObject.AddComponent<UIElementJoystick>();
        element._joystickObject = whole.gameObject;
        element._wholeJoystickRT = whole;
        element._joystickHandleRT = handle.rectTransform;
        element._handleZone = ring.rectTransform;
        panel._joystickElement = element;
    }
}
