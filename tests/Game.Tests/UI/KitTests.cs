/*
 * Tests the UI kit through its showcase scene and through single parts built by hand. The showcase
 * tests point `ConfigAssets.Current` at a folder in the test's data path before loading the scene,
 * since the scene looks for its entity list there. They then run to just before the showcase's own
 * frame marks and check which window or pop-up is up. The other tests build a button on a bare
 * canvas and press it, or compare the look's constants and icons with fixed expectations.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests.Core;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI;
using Quillmoor.Tallowmere.UI.Showcase;
using R3;
using static Game.Tests.UI.UiBuild;

namespace Game.Tests.UI;

public sealed class KitTests : ToolkitFixture
{
    /// <summary>The showcase's entity list: a test's configuration, never the game's.</summary>
    private const string SHOWCASE_CONFIG = """
        {
          "UIEntities": [
            { "Prefab": "KitShowcaseMenu", "LoadAtStartUp": true },
            { "Prefab": "KitShowcaseShop", "LoadAtStartUp": true },
            { "Prefab": "KitShowcasePopUp", "LoadAtStartUp": false },
            { "Prefab": "KitShowcaseMenu", "LoadAtStartUp": "later" }
          ]
        }
        """;

    /// <summary>
    /// The folder is named but never created, so the configuration cannot be found. The message
    /// naming the file and folder must be the first error, ahead of the manager's own complaint.
    /// </summary>
    [Fact]
    public void TheShowcaseWithoutItsConfigurationSaysWhichFileItLooksForAndWhere()
    {
        var folder = Path.Combine(Host.DataPath, "config");
        ConfigAssets.Current = new ConfigAssetLoader(folder);

        Host.Runtime.Scenes.Register(KitShowcase.NAME, KitShowcase.Build);
        Host.LoadScene(KitShowcase.NAME);
        Host.Step();

        Assert.Equal($"The ui-kit scene needs its UI configuration 'KitShowcaseUIConfig.json' in '{folder}'.", Errors.First());
        Assert.Contains("[UIManager]: UIConfig should be stated!", Errors);
    }

    [Fact]
    public void TheShowcaseOpensTwoWindowsAndThePopUpFromItsConfigurationFile()
    {
        var folder = Path.Combine(Host.DataPath, "config");
        Directory.CreateDirectory(folder);
        // The constant has no extension, so it is added here. The text's fourth entry is wrong on
        // purpose: its flag is a string and its prefab is already listed.
        File.WriteAllText(Path.Combine(folder, KitShowcase.CONFIG + ".json"), SHOWCASE_CONFIG);
        ConfigAssets.Current = new ConfigAssetLoader(folder);

        Host.Runtime.Scenes.Register(KitShowcase.NAME, KitShowcase.Build);
        Host.LoadScene(KitShowcase.NAME);
        // Stops one frame before the shop is due, so the menu must still be the current window and
        // the fade already clear.
        Host.RunUntil(() => Time.frameCount >= KitShowcase.SHOP_AT - 1);
        var manager = Managers.Resolve<UIManager>()!;
        var menu = manager.ResolveUIEntity<KitShowcaseMenu>()!;
        Assert.Same(menu, manager.CurrentWindow.CurrentValue);
        Assert.Equal(0f, manager.FadeAlpha);

        Host.RunUntil(() => Time.frameCount >= KitShowcase.POP_UP_AT - 1);
        var shop = manager.ResolveUIEntity<KitShowcaseShop>()!;
        // The stack lists the newest window first; the menu stays in it although its object is
        // inactive.
        Assert.Equal([shop, menu], manager.WindowsStack);
        Assert.False(menu.gameObject.activeSelf);
        // The content rests at zero, so the shop's opening movement has finished by now.
        Assert.Equal(Vector2.Zero, shop.transform.Find("Content")!.GetComponent<RectTransform>()!.anchoredPosition);

        // Gives the pop-up 45 frames to open and settle before its final values are compared.
        Host.Step(45);
        var popUp = manager.ResolveUIEntity<KitShowcasePopUp>()!;
        Assert.Equal([popUp], manager.ShowedPanels);
        var transition = popUp.GetComponent<UIPopupSimpleScaling>()!;
        Assert.Equal((0.6f, 1f, 1f), (transition.cgBackground!.alpha, transition.cgContent!.alpha, transition.cgContent.transform.localScale.X));
        // Index 3 is the fourth entry, counted from zero. Its bad flag is reported first, and then
        // the entry itself is skipped as a duplicate of the first.
        Assert.Equal(
        [
            "Config file 'KitShowcaseUIConfig.json': '$.UIEntities[3].LoadAtStartUp' should be true or false but is a string; the default is kept.",
            "[UIConfig]: KitShowcaseMenu is listed twice; the later entry is skipped",
        ], Errors);

        // The close button is a kit button inside an entity: one click command, and the pop-up goes.
        var clicks = 0;
        // Subscribed just before the tap, so the count covers this click alone.
        manager.UiButtonClicked.Subscribe(_ => clicks++);
        var close = popUp.transform.Find("Content/Close button")!;
        var centre = ScreenPoint((RectTransform)close);
        Host.Tap(centre.X, centre.Y);
        // The pop-up leaves the list only after its hide transition, so the wait is that duration
        // and a little more.
        Host.StepSeconds(transition.Duration + 0.1f);
        Assert.Equal(1, clicks);
        Assert.Empty(manager.ShowedPanels);
    }

    [Fact]
    public void ARoundedButtonIsAFaceOverItsShadowThatAPressPushesDown()
    {
        Button button;
        // The build scope is closed before the button is inspected or pressed.
        using (Host.Runtime.BeginBuild())
        {
            var canvas = ScreenCanvas("Canvas");
            button = Kit.RoundedButton(canvas, "PLAY", new Vector2(600, 180), Vector2.Zero, KitButtonStyle.Secondary, KitIcon.Play);
        }

        var face = (RectTransform)button.transform.Find("Face")!;
        var shadow = button.transform.Find("Shadow")!.GetComponent<Image>()!;
        Assert.Equal((KitLook.Secondary, KitLook.SecondaryShadow), (face.GetComponent<Image>()!.color, shadow.color));
        // Y grows upwards, so the face lies higher than its shadow while it is not pressed.
        Assert.True(face.anchoredPosition.Y > shadow.rectTransform.anchoredPosition.Y);
        Assert.Equal(KitLook.BUTTON_LABEL, face.Find("Label")!.GetComponent<Text>()!.fontSize);
        Assert.NotNull(face.Find("Icon")!.GetComponent<Image>()!.sprite);
        // Remembered as the reference for both the pressed and the released position.
        var raised = face.anchoredPosition;

        // The button is placed at the canvas's centre, which is (540, 960) on the screen.
        Host.PointerDown(540, 960);
        Host.Step(10);
        // Held down, the face sinks by 80% of `BUTTON_DROP` and not the whole of it. Ten frames
        // let the movement finish, and three decimals allow for rounding.
        Assert.Equal(raised.Y - (KitLook.BUTTON_DROP * 0.8f), face.anchoredPosition.Y, 3);
        Host.PointerUp(540, 960);
        Host.Step(10);
        // The return is compared without tolerance, so repeated presses cannot make the face
        // drift.
        Assert.Equal(raised, face.anchoredPosition);
    }

    [Fact]
    public void TheLookKeepsTheDesignsPaletteAndTypeScaleAndEveryIconIsAVectorDrawing()
    {
        Assert.Equal(Color.FromHex("#1B1B2F"), KitLook.Ink);
        Assert.Equal(Color.FromHex("#FF9F1C"), KitLook.Primary);
        Assert.Equal(Color.FromHex("#FFC300"), KitLook.Money);
        // The backdrop is derived from the ink colour, so changing one without the other fails
        // here.
        Assert.Equal(KitLook.Ink.WithAlpha(0.6f), KitLook.Backdrop);
        Assert.Equal([120, 80, 56, 44, 32], new[] { KitLook.TITLE, KitLook.HEADING, KitLook.BUTTON_LABEL, KitLook.BODY, KitLook.CAPTION });
        // Runs over the enum's values, so a newly added icon is tested without editing this list.
        Assert.All(Enum.GetValues<KitIcon>(), icon =>
        {
            var sprite = KitIcons.Create(icon);
            Assert.True(sprite.IsVector);
            Assert.NotEmpty(sprite.shapes);
        });
    }

    private static Vector2 ScreenPoint(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their average is the centre: (100, 200) and
        // (300, 260) give (200, 230). The result is used directly as a screen pixel for `Tap`.
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }
}
