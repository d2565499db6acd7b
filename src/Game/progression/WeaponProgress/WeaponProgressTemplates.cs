/*
 * Builds the weapon-progress window's hierarchy and hands the parts that change to
 * UIWWeaponProgress through its internal fields. The window relies on these fields being set,
 * because OnShowBegin uses them without a null check. Sprites, fill amount, percent text and the
 * visible buttons are set there on each showing, so the values given here are only a starting
 * look.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The weapon-progress window: the next weapon's silhouette filling with its colours.</summary>
public static class WeaponProgressTemplates
{
    public static Template Window() => Kit.Screen<UIWWeaponProgress>(Build);

    private static void Build(UIWWeaponProgress window)
    {
        var root = window.rectTransform;
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        EconomyTemplates.Backdrop(root, KitLook.Ink.WithAlpha(0.85f));
        Kit.Heading(root, "NEW WEAPON", new Vector2(0f, 640f), Color.white);
        // Body size in white: a caption must read at arm's length on the smallest window.
        Kit.Label(root, "Subtitle", "WIN LEVELS TO UNLOCK IT", KitLook.BODY, Color.white, new Vector2(0f, 540f));

        // The radius is half the side, 310 of 620, which makes the glow a circle.
        var glow = Kit.Rounded(root, "Glow", new Vector2(620f, 620f), new Vector2(0f, 140f), KitLook.SkyBottom, 310f);
        var back = Kit.Node(glow.rectTransform, "Weapon", new Vector2(520f, 520f)).gameObject.AddComponent<Image>();
        back.preserveAspect = true;
        back.raycastTarget = false;

        // Blades lie along their length: tilted, they fill the round, and the fill runs from hilt to tip.
        back.rectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        // As a stretched child of the silhouette, the coloured image shares its tilt and scale.
        // Both preserve aspect, so the colours stay in line with the shape beneath.
        var fill = Kit.Stretched(back.rectTransform, "Fill").gameObject.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.preserveAspect = true;
        fill.raycastTarget = false;
        window._backImg = back;
        window._fillImg = fill;
        // Sitting on the silhouette, the pulse moves the fill too. The window switches it on only
        // for a full bar, and on showing turns it off and resets the scale.
        var pulse = back.gameObject.AddComponent<UIScaleTween>();
        pulse.ScaleTo = new Vector3(1.12f, 1.12f, 1f);
        pulse.Duration = 0.6f;
        window._uiWeaponScaleTween = pulse;

        window._progressTxt = Kit.Title(root, "0%", new Vector2(0f, -260f), KitLook.Money);
        var congratulations = Kit.Node(root, "Congratulations", new Vector2(900f, 140f), new Vector2(0f, -400f));
        Kit.Icon(congratulations, KitIcon.Star, 90f, new Vector2(-330f, 0f), KitLook.PlayerAccent);
        Kit.Heading(congratulations, "UNLOCKED!", default, KitLook.PlayerAccent);
        Kit.Icon(congratulations, KitIcon.Star, 90f, new Vector2(330f, 0f), KitLook.PlayerAccent);
        window._congratulationsGo = congratulations.gameObject;

        // Both buttons share one spot because only one is shown: Claim from FULL_PERCENT up,
        // Continue below it.
        window._claimBtn = Kit.RoundedButton(root, "CLAIM", new Vector2(600f, 180f), new Vector2(0f, -640f), KitButtonStyle.Primary, KitIcon.Star);
        window._continueBtn = Kit.RoundedButton(root, "CONTINUE", new Vector2(600f, 180f), new Vector2(0f, -640f), KitButtonStyle.Secondary, KitIcon.Play);
    }
}
