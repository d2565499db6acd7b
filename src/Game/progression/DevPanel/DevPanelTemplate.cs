/*
 * Builds the developer panel in code: a backdrop over the parent, a card on it, and controls whose
 * references are written into the DevPanel component. No click handler is attached here; DevPanel
 * subscribes to the assigned fields when it is enabled. The root is deactivated at the end, so
 * activating it is what opens the panel and binds the buttons.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>The developer panel's card: a level input and two columns of shortcut buttons; built inactive.</summary>
public static class DevPanelTemplate
{
    private static readonly Vector2 ButtonSize = new(400f, 130f);

    /// <summary>Builds the panel under <paramref name="parent"/> (a screen's root) and returns it, inactive.</summary>
    public static DevPanel Build(RectTransform parent)
    {
        var root = Kit.Stretched(parent, nameof(DevPanel));
        root.gameObject.AddComponent<Image>().color = KitLook.Backdrop;
        var card = Kit.Panel(root, new Vector2(940f, 1380f));
        Kit.Heading(card, "DEVELOPER", new Vector2(0f, 590f));
        var panel = root.gameObject.AddComponent<DevPanel>();
        panel._closeBtn = Kit.RoundedUIButton(card, "X", new Vector2(110f, 110f), new Vector2(420f, 640f));
        panel._lvlInputField = LevelInput(card, new Vector2(0f, 450f));

        UIButton Cell(int row, int column, string label, KitButtonStyle style = KitButtonStyle.Secondary)
        {
            // Rows step down by 155, 25 more than a button's height, so row 4 sits at 280 - 620 =
            // -340. Columns centred at -215 and 215 leave 30 between the 400-wide buttons.
            var button = Kit.RoundedUIButton(card, label, ButtonSize, new Vector2(column == 0 ? -215f : 215f, 280f - (row * 155f)), style);
            // The path must match the child names Kit gives a rounded button, as the result is
            // used without a null test.
            button.transform.Find("Face/Label")!.GetComponent<Text>()!.fontSize = KitLook.CAPTION + 10;
            return button;
        }

        panel._prevLvlBtn = Cell(0, 0, "PREV LEVEL");
        panel._nextLvlBtn = Cell(0, 1, "NEXT LEVEL");
        panel._lavaLvlBtn = Cell(1, 0, "LAVA");
        panel._cubeLvlBtn = Cell(1, 1, "CUBES");
        panel._hostageLvlBtn = Cell(2, 0, "HOSTAGE");
        panel._manyEnemiesBtn = Cell(2, 1, "MANY");
        panel._balloonsLvlBtn = Cell(3, 0, "BALLOONS");
        panel._girlsLvlBtn = Cell(3, 1, "GIRLS");
        panel._camBtn = Cell(4, 0, "CAM: DYNAMIC", KitButtonStyle.Primary);
        panel._camBtnText = panel._camBtn.transform.Find("Face/Label")!.GetComponent<Text>();
        panel._grayLvlBtn = Cell(4, 1, "GRAY", KitButtonStyle.Primary);
        // The label is plain text, so it has to change together with DevPanel.ADD_MONEY.
        panel._addMoneyBtn = Cell(5, 0, "+99999", KitButtonStyle.Primary);
        root.gameObject.SetActive(false);
        return panel;
    }

    private static InputField LevelInput(RectTransform parent, Vector2 at)
    {
        var box = Kit.Rounded(parent, "Level input", new Vector2(830f, 120f), at, KitLook.SkyTop, 30f);
        box.raycastTarget = true;
        var text = Kit.Label(box.rectTransform, "Text", "", KitLook.BODY, KitLook.Ink);
        var hint = Kit.Label(box.rectTransform, "Placeholder", "LEVEL NUMBER, THEN ENTER", KitLook.CAPTION, KitLook.Ink.WithAlpha(0.45f));
        var input = box.gameObject.AddComponent<InputField>();
        input.textComponent = text;
        input.placeholder = hint;
        input.contentType = InputField.ContentType.IntegerNumber;
        // Nine characters reach 999999999 at most, which fits an int, so typed digits cannot
        // overflow in LevelNumberOf.
        input.characterLimit = 9;
        return input;
    }
}
