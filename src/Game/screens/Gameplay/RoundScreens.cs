/*
 * Builds the object trees of four round screens in code and fills in the fields their panel
 * classes work with. Each template pairs a panel type with a private build method; that method
 * adds nodes through Kit and stores the labels or objects that change later in the panel's public
 * fields. From then on the panel classes drive what was built, so a field left unset here means a
 * readout or hint that silently does nothing. Register hands the finished templates to the asset
 * registry.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Templates of the round's screens: the gameplay window, the shot counter and the praise texts. Sizes are
/// canvas units of the 1080 × 1920 reference, from the screen's centre. Nothing here takes a touch: the
/// fight's input surface lies under every canvas.
/// </summary>
public static class RoundScreens
{
    /// <summary>
    /// How many praise texts can show at once. UIHappyText keeps a slot busy for 2 s, so a fourth
    /// text asked for within 2 s of the first finds no slot and is dropped.
    /// </summary>
    public const int HAPPY_TEXT_SLOTS = 3;

    /// <summary>Praise is big but must fit the narrow portrait screen whole.</summary>
    public const int PRAISE_SIZE = 100;

    /// <summary>
    /// Puts the 120-unit hint plate between -760 and -640, so its lower edge is 200 units above the
    /// bottom of the reference screen at -960.
    /// </summary>
    private const float HINT_Y = -700f;

    public static readonly Template Gameplay = Kit.Screen<UIWGameplay>(BuildGameplay);
    public static readonly Template NumberOfShots = Kit.Screen<UIPNumberOfShots>(BuildNumberOfShots);
    public static readonly Template BalloonHits = Kit.Screen<UIPBalloonHits>(BuildBalloonHits);
    public static readonly Template HappyText = Kit.Screen<UIPHappyText>(BuildHappyText);

    /// <summary>
    /// A template added to this class must be registered here too, as nothing else in the class
    /// hands it to the registry.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        assets.Register(Gameplay);
        assets.Register(NumberOfShots);
        assets.Register(BalloonHits);
        assets.Register(HappyText);
    }

    private static void BuildGameplay(UIWGameplay window)
    {
        var root = window.rectTransform;
        // The shots, balloon and praise panels have their trees built below; the trees of the
        // other four come from HudTemplates.
        window.AddAccompanyingPanel<UIPGameProgress>();
        window.AddAccompanyingPanel<UIPLevelIndicator>();
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        window.AddAccompanyingPanel<UIPNumberOfShots>();
        window.AddAccompanyingPanel<UIPBalloonHits>();
        window.AddAccompanyingPanel<UIPHappyText>();
        window.AddAccompanyingPanel<UIPJoystick>();

        window._tutorialAimGo = Hint(root, "TutorialAim", "DRAG TO AIM").gameObject;
        // UIWGameplay scales the stored plate but switches its parent on and off, so the release
        // and tap plates each get a stretched parent of their own. Directly under the root, hiding
        // one would switch off the whole window.
        window._tutorialReleaseRectT = Hint(Kit.Stretched(root, "TutorialRelease"), "Graphic", "RELEASE TO THROW");
        window._tutorialTapRectT = Hint(Kit.Stretched(root, "TutorialTap"), "Graphic", "TAP TO TELEPORT");

        var boss = Kit.Node(root, "BossHp", new Vector2(760f, 56f), new Vector2(0f, 600f));
        Kit.Rounded(boss, "Back", boss.sizeDelta, Vector2.Zero, KitLook.Ink.WithAlpha(0.6f), 28f);
        // Twelve units less each way leaves a 6-unit rim: 760 × 56 becomes 748 × 44, and the
        // radius of 22 is again half the height, which keeps the ends round.
        var fill = Kit.Rounded(boss, "Fill", boss.sizeDelta - new Vector2(12f, 12f), Vector2.Zero, KitLook.EnemyAccent, 22f);
        fill.type = ImageType.Filled;
        window._bossHpPanelGo = boss.gameObject;
    }

    /// <summary>A caption on a dark rounded plate near the bottom of the screen.</summary>
    private static RectTransform Hint(RectTransform parent, string name, string caption)
    {
        var plate = Kit.Node(parent, name, new Vector2(900f, 120f), new Vector2(0f, HINT_Y));
        // Near-opaque ink under yellow: the hint reads over any sky and any arena grey.
        Kit.Rounded(plate, "Plate", plate.sizeDelta, Vector2.Zero, KitLook.Ink.WithAlpha(0.9f), 60f);
        Kit.Label(plate, "Caption", caption, KitLook.BUTTON_LABEL, KitLook.PlayerAccent);
        return plate;
    }

    private static void BuildNumberOfShots(UIPNumberOfShots panel)
    {
        // Same height on the screen as the balloon plate: UIWGameplay.ShowAnimation activates at
        // most one of the two, by level type.
        var plate = Kit.Node(panel.rectTransform, "Shots", new Vector2(300f, 150f), new Vector2(0f, 640f));
        Kit.Rounded(plate, "Plate", plate.sizeDelta, Vector2.Zero, KitLook.Backdrop, 40f);
        panel._currentNumberOfShots = Kit.Label(plate, "Count", "0", KitLook.HEADING, KitLook.PlayerAccent, new Vector2(0f, 18f));
        Kit.Label(plate, "Caption", "SHOTS", KitLook.CAPTION, Color.white, new Vector2(0f, -46f));
    }

    // The player's count in the player's colour on the left, the enemies' in theirs on the right.
    private static void BuildBalloonHits(UIPBalloonHits panel)
    {
        var plate = Kit.Node(panel.rectTransform, "Balloons", new Vector2(420f, 150f), new Vector2(0f, 640f));
        Kit.Rounded(plate, "Plate", plate.sizeDelta, Vector2.Zero, KitLook.Backdrop, 40f);
        panel._playerHits = Kit.Label(plate, "Player", "0", KitLook.HEADING, KitLook.PlayerAccent, new Vector2(-110f, 18f));
        panel._enemyHits = Kit.Label(plate, "Enemies", "0", KitLook.HEADING, KitLook.EnemyAccent, new Vector2(110f, 18f));
        Kit.Label(plate, "Versus", ":", KitLook.HEADING, Color.white, new Vector2(0f, 22f));
        // Starts empty because the winning count depends on the level; UIPBalloonHits writes it
        // once the world has resolved.
        panel._target = Kit.Label(plate, "Target", "", KitLook.CAPTION, Color.white, new Vector2(0f, -46f));
    }

    private static void BuildHappyText(UIPHappyText panel)
    {
        var component = panel.gameObject.AddComponent<UIHappyText>();
        var slots = new Text[HAPPY_TEXT_SLOTS];
        for (var i = 0; i < slots.Length; i++)
        {
            // This node is what UIHappyText moves, stretches and hides: it finds it as the parent
            // of the text, so both labels must stay its direct children.
            var slot = Kit.Node(panel.rectTransform, "Slot" + i, new Vector2(1000f, 160f));
            // UIHappyText fades this group, which takes the shadow out together with the text;
            // without a group it would fade the text alone.
            slot.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            Sparks(slot.gameObject.AddComponent<ParticleSystem>());
            // Created before the text so that it lies behind it, 6 units to the right and 9 down.
            var shadow = Kit.Label(slot, "Shadow", "", PRAISE_SIZE, KitLook.Ink, new Vector2(6f, -9f));
            shadow.rectTransform.sizeDelta = slot.sizeDelta;
            slots[i] = Kit.Label(slot, "Text", "", PRAISE_SIZE, Color.white);
            // The height matters beyond layout: UIHappyText takes these 160 units as the text's
            // height when it keeps texts and fighters apart, while the width comes from the word
            // itself.
            slots[i].rectTransform.sizeDelta = slot.sizeDelta;
        }

        // UIHappyText.Awake sizes its per-slot arrays from this one and reads the resting font
        // size from the first entry, so it must be set before Awake runs.
        component.texts = slots;
        panel._uiHappyText = component;
    }

    /// <summary>A one-shot burst of small stars behind the text.</summary>
    private static void Sparks(ParticleSystem sparks)
    {
        sparks.main.loop = false;
        // UIHappyText starts the burst itself each time it shows a text in the slot.
        sparks.main.playOnAwake = false;
        sparks.main.duration = 0.6f;
        sparks.main.startLifetime = new ParticleSystem.MinMaxCurve(0.4f, 0.7f);
        // With the lifetimes above, a spark flies between 500 × 0.4 = 200 and 900 × 0.7 = 630
        // units.
        sparks.main.startSpeed = new ParticleSystem.MinMaxCurve(500f, 900f);
        sparks.main.startSize = new ParticleSystem.MinMaxCurve(18f, 34f);
        sparks.main.startColor = new ParticleSystem.MinMaxGradient(KitLook.PlayerAccent, Color.white);
        // No steady stream: the 14 sparks of the burst at time zero are the whole effect.
        sparks.emission.rateOverTime = 0f;
        sparks.emission.SetBursts(new ParticleSystem.Burst(0f, 14));
        sparks.shape.shapeType = ParticleSystemShapeType.Circle;
        sparks.shape.radius = 60f;
        sparks.sizeOverLifetime.enabled = true;
        sparks.colorOverLifetime.enabled = true;
        sparks.particleShape = SpriteShapeKind.Circle;
    }
}
