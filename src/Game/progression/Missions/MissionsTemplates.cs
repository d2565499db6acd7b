/*
 * Builds the missions screen and the mission card in code and hands the finished parts to the
 * internal fields of UIWMissions and UIMissionElement, which do the work at run time. Window
 * receives the card's template and passes it to the screen along with the container and the loaded
 * configuration. BuildCard lays two faces of one size over each other, in progress and completed,
 * both made with the Description, Bar and Reward helpers; the card shows one by switching the
 * other off. Texts here are placeholders until UIMissionElement.Init writes the mission's own.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Missions;

/// <summary>The missions window and its card.</summary>
public static class MissionsTemplates
{
    public const string CARD = "UIMissionElement";

    /// <summary>
    /// Shared by the root, the shadow and both faces, so changing faces never changes the space a
    /// card takes in the list.
    /// </summary>
    private static readonly Vector2 CardSize = new(960f, 270f);
    private static readonly Color CompletedColor = Color.FromHex("#FFF3C4");

    public static Template Window(Template card) => Kit.Screen<UIWMissions>(window => Build(window, card));

    public static Template Card() => new(CARD, BuildCard, typeof(UIMissionElement));

    private static void Build(UIWMissions window, Template card)
    {
        RectTransform content;
        (content, window._hideButton, var transition) = EconomyTemplates.SlidingScreen(window, "MISSIONS");
        window._transition = transition;
        EconomyTemplates.ToTop(Kit.Caption(content, "new missions every day at 10:00", EconomyTemplates.HeadingAt - new Vector2(0f, 95f), KitLook.SkyTop));

        var container = EconomyTemplates.ToTop(Kit.Node(content, "Container", new Vector2(960f, 1300f), new Vector2(0f, -60f)));
        var list = container.gameObject.AddComponent<VerticalLayoutGroup>();
        // With cards 270 high, four need 4 × 270 + 3 × 36 = 1188 of the container's 1300; a fifth
        // would bring it to 1494.
        list.spacing = 36f;
        list.childAlignment = TextAnchor.UpperCenter;
        window._container = container;
        window._uiMissionElement = card;
        window._missionsConfig = ConfigAssets.Load<MissionsConfig>(nameof(MissionsConfig));
    }

    private static GameObject BuildCard()
    {
        var root = GameObject.Create<RectTransform>(CARD);
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = CardSize;
        var card = root.AddComponent<UIMissionElement>();
        // Added before the faces so that they cover it; being 10 lower, it shows just as a strip
        // along the bottom edge.
        Kit.Rounded(rect, "Shadow", CardSize, new Vector2(0f, -10f), KitLook.Ink.WithAlpha(0.25f), 40f);

        var progress = Kit.Rounded(rect, "In progress", CardSize, Vector2.Zero, KitLook.Panel, 40f).rectTransform;
        card._descriptionTxt = Description(progress);
        (card._progressSlider, card._progressStatusTxt) = Bar(progress, KitLook.Secondary);
        card._rewardTxt = Reward(progress);
        // Same place and size as the claim button on the other face. It spans 205 to 455 across,
        // inside the card's right edge at 480.
        card._skipBtn = EconomyTemplates.IconLabelButton(progress, new Vector2(250f, 110f), new Vector2(330f, -55f), KitButtonStyle.Secondary, KitIcon.Play, "SKIP", out _);
        card._inProgressGo = progress.gameObject;

        var completed = Kit.Rounded(rect, "Completed", CardSize, Vector2.Zero, CompletedColor, 40f).rectTransform;
        card._completedDescriptionTxt = Description(completed);
        (card._completedSlider, card._completedStatusTxt) = Bar(completed, KitLook.Primary);
        card._completedRewardTxt = Reward(completed);
        card._claimBtn = EconomyTemplates.IconLabelButton(completed, new Vector2(250f, 110f), new Vector2(330f, -55f), KitButtonStyle.Primary, KitIcon.Coin, "CLAIM", out _);
        card._completedGo = completed.gameObject;
        return root;
    }

    /// <summary>
    /// Centred at -130 and 580 wide, the text runs from -420 to 160, in line with the bar below and
    /// clear of the button that starts at 205.
    /// </summary>
    private static Text Description(RectTransform face) =>
        Kit.LeftLabel(face, "Description", "", KitLook.BODY + 4, KitLook.Ink, new Vector2(-130f, 55f), new Vector2(580f, 70f));

    private static (Slider Slider, Text Status) Bar(RectTransform face, Color fill)
    {
        var track = Kit.Rounded(face, "Bar", new Vector2(580f, 56f), new Vector2(-130f, -45f), KitLook.SkyBottom.WithAlpha(0.6f), 28f).rectTransform;
        var area = Kit.Stretched(track, "Fill area");
        // Created with no size because it is stretched over the area next; the slider then sets
        // how much of the area it fills.
        var fillRect = Kit.Rounded(area, "Fill", Vector2.Zero, Vector2.Zero, fill, 28f).rectTransform;
        Kit.Stretch(fillRect);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        // The bar only displays progress: input is off, and without a transition the disabled
        // state does not tint it.
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        // Added to the track after the fill area, so the numbers stay readable on top of the fill.
        var status = Kit.Label(track, "Status", "0/0", KitLook.CAPTION, KitLook.Ink);
        return (slider, status);
    }

    private static Text Reward(RectTransform face)
    {
        // A clear gap between the coin and the amount, so they read as a coin and a price.
        Kit.Icon(face, KitIcon.Coin, 64f, new Vector2(252f, 60f));
        // The coin spans 220 to 284 and the amount starts at 384 - 80 = 304, which leaves 20
        // between them. Moving or widening either one changes that gap.
        return Kit.LeftLabel(face, "Reward", "0", KitLook.BODY + 4, KitLook.Ink, new Vector2(384f, 60f), new Vector2(160f, 70f));
    }
}
