/*
 * Drives an input field through simulated taps, typing and keys, and checks its text, focus,
 * events, placeholder and caret. The constructor builds the field with its label and hint before
 * each test and writes submit and end-edit events to the inherited Log, so a test can compare
 * their order as well as their text. A tap on the field must come before typing, since it gives
 * the field focus.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : UiScene
{
    public InputFieldTests()
    {
        // The field's centre lies 200 above the screen centre (540, 960), which is why the tests
        // tap at (540, 1160).
        var box = Image("field", null, new Vector2(600, 100), new Vector2(0, 200));
        Field = box.gameObject.AddComponent<InputField>();
        Label = Element("label", box.transform, Vector2.Zero).gameObject.AddComponent<Text>();
        // Anchors at opposite corners with a zero size stretch the label over the whole field, so
        // its text starts at the field's left edge.
        Label.rectTransform.anchorMin = Vector2.Zero;
        Label.rectTransform.anchorMax = Vector2.One;
        Label.fontSize = 40;
        Hint = Image("hint", box.transform, new Vector2(100, 50));
        Field.textComponent = Label;
        Field.placeholder = Hint;
        Field.onSubmit.Subscribe(t => Log.Add($"submit {t}"));
        Field.onEndEdit.Subscribe(t => Log.Add($"end {t}"));
    }

    private InputField Field { get; }

    private Text Label { get; }

    private Image Hint { get; }

    /// <summary>
    /// Steps once after the input so that callers can assert on the field straight away.
    /// </summary>
    private void Type(string text)
    {
        Host.Type(text);
        Host.Step();
    }

    [Fact]
    public void AnIntegerFieldTakesDigitsAndOneLeadingMinusThenSubmitsAndEndsTheEdit()
    {
        Field.contentType = InputField.ContentType.IntegerNumber;

        Host.Tap(540, 1160);
        Assert.True(Field.isFocused);
        Type("-12a3-4.");
        Assert.Equal("-1234", Field.text);
        // Backspace leaves -123 and Home puts the caret before the minus. There the 5 is refused
        // because it would precede the sign, and the minus because there is one already. One step
        // right, another minus is refused and the 9 goes in: -9123.
        Host.PressKey(KeyCode.Backspace);
        Host.PressKey(KeyCode.Home);
        Type("5-");
        Host.PressKey(KeyCode.RightArrow);
        Type("-9");
        Assert.Equal("-9123", Field.text);
        Assert.Equal("-9123", Label.text);
        Assert.False(Hint.enabled);

        Host.PressKey(KeyCode.Return);

        Assert.False(Field.isFocused);
        Assert.Equal(new[] { "submit -9123", "end -9123" }, Log);
    }

    [Fact]
    public void PressingElsewhereEndsTheEditAndEscapeRestoresTheText()
    {
        Field.text = "ab";
        Host.Tap(540, 1160);
        Type("c");
        // A press outside ends the first edit and keeps abc, which becomes the text that Escape
        // goes back to in the second edit.
        Host.Tap(100, 100);
        Host.Tap(540, 1160);
        Type("d");
        Host.PressKey(KeyCode.Escape);

        Assert.Equal("abc", Field.text);
        // Escape also reports an end of edit, with the restored text, and no submit.
        Assert.Equal(new[] { "end abc", "end abc" }, Log);
    }

    [Fact]
    public void TextSetInCodeIsFilteredAndLimitedLikeTyping()
    {
        Field.text = "12ab-3";
        // Changing the content type filters the text already there: letters go, and so does the
        // minus, as it does not lead. Lowering the limit likewise cuts existing text.
        Field.contentType = InputField.ContentType.IntegerNumber;
        Assert.Equal("123", Field.text);

        Field.characterLimit = 2;
        Assert.Equal("12", Field.text);
        Field.text = string.Empty;
        Assert.True(Hint.enabled);
    }

    [Fact]
    public void TheCaretSitsAfterTheTypedTextAndBlinks()
    {
        Host.Tap(540, 1160);
        Type("Hi");
        var caret = Label.transform.Find("Caret")!.GetComponent<Image>()!;

        // The label starts at the field's left edge (-300 from its centre); glyphs are 20 wide at size 40.
        Assert.Equal(-300 + 40, caret.rectTransform.anchoredPosition.X, 3);
        Assert.Equal(new Vector2(4, 50), caret.rectTransform.sizeDelta);
        // Sixty steps are sampled for both states, so the test does not depend on the exact blink
        // period.
        var shown = new List<bool>();
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            shown.Add(caret.gameObject.activeSelf);
        }

        Assert.Contains(true, shown);
        Assert.Contains(false, shown);
        Host.Tap(100, 100);
        Assert.False(caret.gameObject.activeSelf);
    }
}
