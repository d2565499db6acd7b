/*
 * Builds the settings pop-up and the corner button that opens it, and hands their parts to the
 * panel classes through internal fields. Register passes the two builders to the asset registry;
 * Popup lays out its frame with Switch for the two toggles and Bind for the clicks. The builders
 * only create and wire: the panel later decides which rows show and how the switches look. The
 * fields must be filled before the panel's creation and show hooks run, because those hooks
 * silently skip a null one.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The settings screens' templates, registered by the names the UI configuration lists.</summary>
public static class SettingsTemplates
{
    /// <summary>A switch that is off: its icon sinks into the button's face.</summary>
    public static readonly Color DisabledIcon = KitLook.Ink.WithAlpha(0.5f);

    private static readonly Vector2 PopUpSize = new(880f, 1160f);

    public static void Register(AssetRegistry assets)
    {
        assets.Register(Kit.Screen<UIPSettingsPopup>(Popup));
        assets.Register(Kit.Screen<UIPSettings>(SettingsButton));
    }

    /// <summary>Two round switches with their names, rate us, then the privacy row.</summary>
    public static void Popup(UIPSettingsPopup popup)
    {
        var frame = Kit.PopUpFrame(popup.rectTransform, "SETTINGS", PopUpSize);
        var body = frame.Body;
        (popup._soundIcon, popup._soundState) = Switch(body, KitIcon.Sound, "SOUND", -190f, popup, static p => p.OnSoundBtnClick());
        (popup._vibrationIcon, popup._vibrationState) = Switch(body, KitIcon.Vibration, "VIBRATION", 190f, popup, static p => p.OnVibrationBtnClick());
        popup._enabledIconColor = Color.white;
        popup._disabledIconColor = DisabledIcon;

        Bind(Kit.RoundedButton(body, "RATE US", new Vector2(640f, 150f), new Vector2(0f, -40f), KitButtonStyle.Primary, KitIcon.Star), popup, static p => p.OnRateUsBtnClick());
        var privacy = Kit.RoundedButton(body, "PRIVACY SETTINGS", new Vector2(720f, 120f), new Vector2(0f, -210f), KitButtonStyle.Secondary, KitIcon.Privacy);
        Bind(privacy, popup, static p => p.OnPrivacySettingsBtnClick());
        popup._privacySettingsBtnGo = privacy.gameObject;
        // Takes the same spot as the privacy button, y -210. They don't collide because
        // OnShowBegin activates either that button or the terms and policy pair, depending on the
        // consent.
        var terms = Kit.RoundedButton(body, "TERMS OF USE", new Vector2(720f, 120f), new Vector2(0f, -210f), KitButtonStyle.Secondary, KitIcon.Document);
        Bind(terms, popup, static p => p.OnTermsOfUseBtnClick());
        popup._termsOfUseBtnGo = terms.gameObject;
        var policy = Kit.RoundedButton(body, "PRIVACY POLICY", new Vector2(720f, 120f), new Vector2(0f, -350f), KitButtonStyle.Secondary, KitIcon.Document);
        Bind(policy, popup, static p => p.OnPrivacyPolicyBtnClick());
        popup._privacyPolicyBtnGo = policy.gameObject;
        Bind(frame.Close, popup, static p => p.OnCloseBtnClick());

        // OnCreation initializes this transition, OnShowBegin plays it and HideAnimation awaits
        // it; with the field left null the pop-up would appear and go without animation.
        var transition = popup.gameObject.AddComponent<UIPopupSimpleScaling>();
        transition.cgBackground = frame.Background;
        transition.cgContent = frame.Content;
        transition.endBackgroundAlpha = KitLook.Backdrop.a;
        transition.duration = 0.4f;
        popup._transition = transition;
    }

    /// <summary>The gear in the top left corner, clear of the money plate on the right.</summary>
    public static void SettingsButton(UIPSettings panel)
    {
        var corner = Kit.Node(panel.rectTransform, "Corner", new Vector2(150f, 150f));
        // Both anchors sit on the parent's top left corner, so the offset below counts from there:
        // 100 right and, as y grows upwards, 100 down.
        corner.anchorMin = corner.anchorMax = new Vector2(0f, 1f);
        corner.anchoredPosition = new Vector2(100f, -100f);
        panel._settingsButton = Kit.IconButton(corner, KitIcon.Settings, 130f);
    }

    /// <summary>
    /// A round switch of the pop-up with its name and its state below; returns the icon the player data tints
    /// and the parts that show the switch off.
    /// </summary>
    private static (Image Icon, UIPSettingsPopup.SwitchState State) Switch(RectTransform body, KitIcon icon, string name, float x, UIPSettingsPopup popup, Action<UIPSettingsPopup> click)
    {
        var button = Kit.IconButton(body, icon, 250f, new Vector2(x, 320f));
        Kit.Label(body, name + " name", name, KitLook.BODY, KitLook.Ink, new Vector2(x, 160f));
        var caption = Kit.Label(body, name + " state", UIPSettingsPopup.SwitchState.ON, KitLook.BODY, KitLook.SecondaryShadow, new Vector2(x, 105f));
        Bind(button, popup, click);
        // The lookups go by child name: the kit's button needs a "Face" with an Image and, under
        // it, an "Icon" with an Image. A rename in the kit must be repeated here.
        var face = button.transform.Find("Face")!;
        var stroke = Kit.Rounded(face, "Off stroke", new Vector2(170f, 20f), Vector2.Zero, KitLook.EnemyAccent, 10f);
        // Turned by 45 degrees, the 170 long bar spans about 120 units across and down (170 ×
        // 0.707).
        stroke.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * Mathx.Deg2Rad);
        // SwitchState remembers the face's colour at construction as its "on" colour, so create it
        // before anything greys the face.
        return (face.Find("Icon")!.GetComponent<Image>()!, new UIPSettingsPopup.SwitchState(stroke.gameObject, face.GetComponent<Image>()!, caption));
    }

    /// <summary>
    /// The pop-up and handler travel as the subscription's state, so the static lambda captures
    /// nothing. The subscription is tied to the pop-up's lifetime, not to one showing, so binding
    /// once is enough.
    /// </summary>
    private static void Bind(Button button, UIPSettingsPopup popup, Action<UIPSettingsPopup> click) =>
        button.onClick.Subscribe((popup, click), static (_, state) => state.click(state.popup)).AddTo(popup);
}
