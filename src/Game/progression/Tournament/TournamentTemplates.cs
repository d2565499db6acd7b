/*
 * Builds the tournament's four screens and the two standings cards in code. A screen method passes
 * Kit.Screen a private builder, which creates nodes under the window's rectTransform, stores the
 * ones the window needs in its underscore fields and adds a transition component wired to them.
 * BuildCard differs: it creates its own root object and returns it. The standings do not build
 * cards; they keep the two card templates and a table of row positions. Nodes are created back to
 * front, so the order of calls in a builder decides what covers what.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>The tournament's screens and the standings' cards.</summary>
public static class TournamentTemplates
{
    /// <summary>The standings: the header with the timer, the cards' column, the buttons below.</summary>
    public static Template Standings(Template playerCard, Template enemyCard) =>
        Kit.Screen<UIWTournament>(window => BuildStandings(window, playerCard, enemyCard));

    public static Template RoundStart() => Kit.Screen<UIWTournamentMain>(BuildRoundStart);

    public static Template LevelFailed() => Kit.Screen<UIWTournamentLevelFailed>(BuildLevelFailed);

    public static Template Announcement() => Kit.Screen<UIPTournamentOpened>(BuildAnnouncement);

    /// <summary>
    /// One builder serves both cards: the flag picks the template's name and is captured for
    /// BuildCard, which gives its root object the same name.
    /// </summary>
    public static Template Card(bool player) =>
        new(player ? UITournamentParticipant.PLAYER_TEMPLATE : UITournamentParticipant.ENEMY_TEMPLATE, () => BuildCard(player), typeof(UITournamentParticipant));

    private static void BuildStandings(UIWTournament window, Template playerCard, Template enemyCard)
    {
        var rect = window.rectTransform;
        window._playerParticipantPrefab = playerCard;
        window._enemyParticipantPrefab = enemyCard;
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        window.AddAccompanyingPanel<UIPUpgrades>();

        // The backdrop has its own CanvasGroup, apart from the one on the cards' column, because
        // the transition below takes the two as separate parts.
        var backdrop = Kit.Stretched(rect, "Backdrop");
        backdrop.gameObject.AddComponent<Image>().color = KitLook.ArenaBlockDark;
        var background = backdrop.gameObject.AddComponent<CanvasGroup>();

        var top = Kit.Node(rect, "Top", new Vector2(1080f, 240f), new Vector2(0f, 820f));
        window._h2Title = Kit.Label(top, "Upper title", UIWTournament.REMAINING_TIME, KitLook.BODY, Color.white.WithAlpha(0.8f), new Vector2(0f, -30f));
        window._h3Title = Kit.Label(top, "Lower title", "", KitLook.HEADING, KitLook.Money, new Vector2(0f, -105f));
        window._hideButton = Kit.IconButton(top, KitIcon.Back, 110f, new Vector2(-445f, 40f), KitButtonStyle.Primary);

        window._content = Kit.Node(rect, "Standings", new Vector2(1080f, 1080f));
        var center = window._content.gameObject.AddComponent<CanvasGroup>();
        // Resting places of the rows, top first: row 0 lies at FIRST_CARD_Y and row i lies i steps
        // of CARD_STEP lower, so row 2 is at FIRST_CARD_Y - 2 * CARD_STEP. The array must hold
        // ROWS entries, one for each pass of the loop.
        window._defaultParticipantAnchoredPositions = new Vector2[UIWTournament.ROWS];
        for (var i = 0; i < UIWTournament.ROWS; i++)
        {
            window._defaultParticipantAnchoredPositions[i] = new Vector2(0f, UIWTournament.FIRST_CARD_Y - (i * UIWTournament.CARD_STEP));
        }

        // The holder stays at the centre and its children carry the height themselves through
        // BUTTONS_Y; that is why the transition's shown position for it is zero.
        var bottom = Kit.Node(rect, "Buttons", new Vector2(1080f, 200f), Vector2.Zero);
        var size = new Vector2(600f, 140f);
        var half = new Vector2(440f, 140f);
        var y = UIWTournament.BUTTONS_Y;
        // Continue and play occupy the same spot in the middle, and the active and inactive pay
        // buttons share another to the left of the video button. Nothing is hidden here, so the
        // window has to choose which of the overlapping buttons is visible.
        window._continueButton = Kit.RoundedButton(bottom, "CONTINUE", size, new Vector2(0f, y));
        window._playButton = Kit.RoundedButton(bottom, "PLAY", size, new Vector2(0f, y), KitButtonStyle.Primary, KitIcon.Play);
        window._playByWatchingAdButton = Kit.RoundedButton(bottom, "PLAY", half, new Vector2(UIWTournament.PAIRED_X, y), KitButtonStyle.Secondary, KitIcon.Video);
        window._playByMoneyActiveButton = Kit.RoundedButton(bottom, "PAY 350", half, new Vector2(-UIWTournament.PAIRED_X, y), KitButtonStyle.Primary, KitIcon.Coin);
        window._playByMoneyInactiveButton = Kit.RoundedButton(bottom, "PAY 350", half, new Vector2(-UIWTournament.PAIRED_X, y), KitButtonStyle.Primary, KitIcon.Coin);
        Kit.Label(bottom, "Skip explained", UIWTournament.SKIP_EXPLAINED, KitLook.CAPTION, Color.white, new Vector2(0f, y + 95f), bold: false);
        // Must come after the button is created, since it recolours the images already inside it.
        Greyed(window._playByMoneyInactiveButton);
        // Takes the first Text under the button, inactive ones included, which relies on the price
        // label being the first text found. A button without any text would throw here, while the
        // screen is being built.
        window._playByMoneyCostActiveButton = window._playByMoneyActiveButton.GetComponentsInChildren<Text>(true)[0];
        window._playByMoneyCostInactiveButton = window._playByMoneyInactiveButton.GetComponentsInChildren<Text>(true)[0];

        window._confettiGo = Confetti(rect);

        var transition = window.gameObject.AddComponent<UIVerticalMovementInDifferentDirectionsWithFadingCenter>();
        transition.background = background;
        transition.centerContent = center;
        transition.topContent = top;
        // The shown place is read from the node, so moving the header above needs no change here.
        // With the header at y 820, its hidden place is 820 + 400 = 1220, while the buttons leave
        // the other way, from 0 to -400.
        transition.topShownPosition = top.anchoredPosition;
        transition.topHidenPosition = top.anchoredPosition + new Vector2(0f, 400f);
        transition.bottomContent = bottom;
        transition.bottomShownPosition = Vector2.Zero;
        transition.bottomHidenPosition = new Vector2(0f, -400f);
        transition.movementDuration = 0.4f;
    }

    private static void BuildRoundStart(UIWTournamentMain window)
    {
        var rect = window.rectTransform;
        window.AddAccompanyingPanel<UIPMoneyIndicator>();

        var blur = Kit.Stretched(rect, "Blur").gameObject.AddComponent<Image>();
        blur.color = KitLook.Ink.WithAlpha(0.3f);
        blur.material = BlurMaterial.Create("Tournament round backdrop", 4f, Color.white);
        // The blur covers the whole screen, so it must not catch presses meant for what lies
        // beneath it.
        blur.raycastTarget = false;
        window._blurObject = blur;

        var content = Kit.Node(rect, "Content", new Vector2(1080f, 600f));
        var group = content.gameObject.AddComponent<CanvasGroup>();
        // The shadow is the same word 10 units lower (130 against 140), created before the title
        // so that the title is drawn over it.
        Kit.Label(content, "Title shadow", "ROUND", KitLook.TITLE, KitLook.Ink.WithAlpha(0.35f), new Vector2(0f, 130f));
        Kit.Title(content, "ROUND", new Vector2(0f, 140f), Color.white);
        window._tapToStartText = Kit.Heading(content, UIWTournamentMain.TAP_TO_START, UIWTournamentMain.TapTextPosition, KitLook.PlayerAccent);

        // An invisible image across the screen that serves as the play button: a clear colour
        // still receives presses. It comes after the blur and the content, so a tap on the title
        // or the hint lands on it too.
        var play = Kit.Stretched(rect, "Play area").gameObject.AddComponent<Image>();
        play.color = Color.clear;
        window._playButton = play;

        // The developer's openers and panel exist in development builds only: players never reach them.
        if (Application.isDevelopment)
        {
            // Created after the play area so that these lie above it and get their presses first.
            // Outside development builds the three developer fields are left unassigned, so code
            // that uses them has to allow for that.
            window._transparentBtn = Kit.Node(rect, "Developer taps", new Vector2(160f, 160f), new Vector2(460f, 720f)).gameObject.AddComponent<Button>();
            window._transparentBtn.gameObject.AddComponent<Image>().color = Color.clear;
            window._devButton = Kit.RoundedButton(rect, "DEV", new Vector2(200f, 100f), new Vector2(-420f, 720f), KitButtonStyle.Secondary);
            window._devPanelGo = DevPanelTemplate.Build(rect).gameObject;
        }

        var transition = window.gameObject.AddComponent<UIPanelSimpleScaling>();
        // The transition gets the content's group alone; the blur and the play area are siblings
        // outside it.
        transition.panelContent = group;
        transition.duration = 0.3f;
    }

    private static void BuildLevelFailed(UIWTournamentLevelFailed window)
    {
        var rect = window.rectTransform;
        var backdrop = Kit.Stretched(rect, "Background");
        backdrop.gameObject.AddComponent<Image>().color = KitLook.Ink;
        var background = backdrop.gameObject.AddComponent<CanvasGroup>();
        background.alpha = 0.85f;

        var content = Kit.Node(rect, "Content", new Vector2(860f, 1000f));
        var group = content.gameObject.AddComponent<CanvasGroup>();
        Kit.Panel(content, new Vector2(860f, 1000f));
        Kit.Heading(content, "DEFEAT", new Vector2(0f, 370f), KitLook.EnemyAccent);
        // Portrait and name are built empty, because the participant who won differs from one lost
        // round to the next.
        window._participantIcon = Kit.Node(content, "Winner", new Vector2(380f, 380f), new Vector2(0f, 60f)).gameObject.AddComponent<Image>();
        window._participantIcon.raycastTarget = false;
        window._participantTitle = Kit.Label(content, "Winner name", "", KitLook.BODY, KitLook.Ink, new Vector2(0f, -180f));
        window._restartButton = Kit.RoundedButton(content, "TRY AGAIN", new Vector2(600f, 150f), new Vector2(0f, -360f), KitButtonStyle.Primary, KitIcon.Play);

        var transition = window.gameObject.AddComponent<UIPopupSimpleScaling>();
        transition.cgBackground = background;
        transition.cgContent = group;
        // Copied from the group instead of repeating 0.85, so the transition ends at the same
        // dimness the backdrop was built with.
        transition.endBackgroundAlpha = background.alpha;
    }

    private static void BuildAnnouncement(UIPTournamentOpened popUp)
    {
        // The frame supplies the backdrop, the content group, the body and the close button; the
        // close button becomes the window's hide button and the two groups go to the transition.
        var frame = Kit.PopUpFrame(popUp.rectTransform, "TOURNAMENT", new Vector2(860f, 820f));
        Kit.Body(frame.Body, "Climb the ladder of ten rivals", new Vector2(0f, 200f));
        Kit.Caption(frame.Body, "ENDS IN", new Vector2(0f, 90f));
        popUp._timeLeftText = Kit.Heading(frame.Body, "", new Vector2(0f, 10f), KitLook.Primary);
        popUp._playButton = Kit.RoundedButton(frame.Body, "OPEN", new Vector2(520f, 150f), new Vector2(0f, -170f), KitButtonStyle.Primary, KitIcon.Play);
        popUp._hideButton = frame.Close;

        var transition = popUp.gameObject.AddComponent<UIPopupSimpleScaling>();
        transition.cgBackground = frame.Background;
        transition.cgContent = frame.Content;
    }

    /// <summary>
    /// Both cards share the root, surface, portrait and nickname. The player's card then gets a
    /// rank and returns early, so its _moneyReward and _skipButton stay unassigned; a rival's card
    /// has those two and no _rank. Code handling a card must therefore check which kind it holds.
    /// </summary>
    private static GameObject BuildCard(bool player)
    {
        const float width = UITournamentParticipant.WIDTH;
        const float height = UITournamentParticipant.HEIGHT;
        var root = GameObject.Create<RectTransform>(player ? UITournamentParticipant.PLAYER_TEMPLATE : UITournamentParticipant.ENEMY_TEMPLATE);
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = new Vector2(width, height);
        var card = root.AddComponent<UITournamentParticipant>();
        card._canvasGroup = root.AddComponent<CanvasGroup>();
        card._isPlayer = player;

        var surface = player ? KitLook.PlayerAccent : KitLook.Panel;
        // Drawn first and 6 units lower than the surface of the same size, so just its bottom rim
        // shows.
        Kit.Rounded(rect, "Shadow", rect.sizeDelta, new Vector2(0f, -6f), KitLook.Ink.WithAlpha(0.25f), 28f);
        Kit.Rounded(rect, "Surface", rect.sizeDelta, Vector2.Zero, surface, 28f);
        // Measured from the card's left edge: the centre is 52 units in and half the portrait is
        // 35, which leaves a margin of 17 at whatever WIDTH is.
        card._icon = Kit.Node(rect, "Portrait", new Vector2(70f, 70f), new Vector2(-(width * 0.5f) + 52f, 0f)).gameObject.AddComponent<Image>();
        card._icon.raycastTarget = false;
        card._title = Kit.LeftLabel(rect, "Nickname", "", KitLook.BODY, KitLook.Ink, new Vector2(-160f, 0f), new Vector2(360f, height));
        if (player)
        {
            card._rank = Kit.LeftLabel(rect, "Rank", "", KitLook.BODY, KitLook.Ink, new Vector2(200f, 0f), new Vector2(260f, height));
            return root;
        }

        Kit.Icon(rect, KitIcon.Coin, 52f, new Vector2(120f, 0f));
        card._moneyReward = Kit.LeftLabel(rect, "Reward", "", KitLook.BODY, KitLook.Ink, new Vector2(220f, 0f), new Vector2(140f, height));
        // A video's icon: the skip is paid by watching one, as the caption under the buttons says.
        card._skipButton = EconomyTemplates.IconLabelButton(rect, new Vector2(180f, 60f), new Vector2((width * 0.5f) - 100f, 0f), KitButtonStyle.Secondary, KitIcon.Video, "SKIP", out var skip);
        skip.fontSize = KitLook.CAPTION + 2;
        return root;
    }

    /// <summary>The pay button's face when the money falls short: grey, and it never reacts.</summary>
    private static void Greyed(Button button)
    {
        button.interactable = false;
        // Parts are found by object name, inactive ones included. Other images, such as the coin,
        // keep their colours, and a renamed part would be passed over without an error.
        foreach (var image in button.GetComponentsInChildren<Image>(true))
        {
            if (image.name == "Face")
            {
                image.color = KitLook.Disabled;
            }
            else if (image.name == "Shadow")
            {
                image.color = Color.FromHex("#5C6378");
            }
        }
    }

    /// <summary>A burst of paper bits over the standings for a won round.</summary>
    private static ParticleSystem Confetti(RectTransform parent)
    {
        var node = Kit.Node(parent, "Confetti", Vector2.Zero, new Vector2(0f, -250f));
        var confetti = node.gameObject.AddComponent<ParticleSystem>();
        confetti.main.loop = false;
        confetti.main.duration = 2.5f;
        // The burst waits for an explicit play through the window's _confettiGo, and without
        // looping it runs once for each.
        confetti.main.playOnAwake = false;
        confetti.main.startLifetime = new ParticleSystem.MinMaxCurve(1.8f, 2.6f);
        confetti.main.startSpeed = new ParticleSystem.MinMaxCurve(900f, 1500f);
        confetti.main.startSize = new ParticleSystem.MinMaxCurve(18f, 30f);
        confetti.main.startColor = new ParticleSystem.MinMaxGradient(KitLook.PlayerAccent, KitLook.Secondary);
        // Speeds and sizes are in canvas units, hundreds per second, so gravity is scaled up to
        // match; at a modifier near 1 the bits would hardly curve downwards.
        confetti.main.gravityModifier = 120f;
        // With no steady rate, the bursts alone emit: 80 bits at once and 50 more after 0.3
        // seconds, 130 in total. The last can live until 0.3 + 2.6 = 2.9 seconds, a little past
        // the 2.5 second duration.
        confetti.emission.rateOverTime = 0f;
        confetti.emission.SetBursts(new ParticleSystem.Burst(0f, 80), new ParticleSystem.Burst(0.3f, 50));
        confetti.shape.angle = 35f;
        confetti.shape.radius = 300f;
        confetti.particleShape = SpriteShapeKind.Box;
        confetti.rotationOverLifetime.enabled = true;
        // The range spans zero, so some bits turn one way and some the other.
        confetti.rotationOverLifetime.angularVelocity = new ParticleSystem.MinMaxCurve(-360f, 360f);
        return confetti;
    }
}
