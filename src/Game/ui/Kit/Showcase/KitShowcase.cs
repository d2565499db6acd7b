using Engine;
using Engine.Assets;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.UI;

namespace Quillmoor.Tallowmere.UI.Showcase;

/// <summary>
/// A scene that shows the kit at work through the UI framework: it builds a UI manager from the UI
/// configuration named <see cref="CONFIG"/> (a test's, not the game's), then on fixed frames clears the
/// fade, opens the menu, opens the shop over it and displays the settings pop-up, so a run with a fixed
/// frame delta can be checked picture by picture.
/// </summary>
public static class KitShowcase
{
    public const string NAME = "ui-kit";
    public const string CONFIG = "KitShowcaseUIConfig";

    public const int MENU_AT = 5;
    public const int SHOP_AT = 60;
    public const int POP_UP_AT = 150;

    public static readonly Template Menu = Kit.Screen<KitShowcaseMenu>(KitShowcaseMenu.Build);
    public static readonly Template Shop = Kit.Screen<KitShowcaseShop>(KitShowcaseShop.Build);
    public static readonly Template PopUp = Kit.Screen<KitShowcasePopUp>(KitShowcasePopUp.Build);

    /// <summary>The scene builder.</summary>
    public static void Build()
    {
        var assets = AssetRegistry.Current;
        assets.Register(Menu);
        assets.Register(Shop);
        assets.Register(PopUp);

        var root = GameObject.Create<RectTransform>("UIManager");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var manager = root.AddComponent<UIManager>();
        manager.UIConfig = ConfigAssets.Load<UIConfig>(CONFIG);
        if (manager.UIConfig == null)
        {
            // The manager only knows it got none; say what to provide and where.
            Debug.LogError($"The {NAME} scene needs its UI configuration '{CONFIG}.json' in '{ConfigAssets.Current.Folder}'.");
        }

        manager.LogEnabled = true;
        root.AddComponent<Script>();
    }

    /// <summary>A full-screen backdrop of one colour behind a window.</summary>
    internal static void FillScreen(RectTransform root, Color color) =>
        Kit.Stretched(root, "Backdrop").gameObject.AddComponent<Image>().color = color;

    /// <summary>The showcase's timeline, in frames from the scene's start.</summary>
    private sealed class Script : Component
    {
        protected override void Start() => Run().Forget();

        private static async Task Run()
        {
            await UIM.FadeOut(0.25f);
            await Until(MENU_AT);
            await UIM.OpenWindow<KitShowcaseMenu>();
            await Until(SHOP_AT);
            await UIM.OpenWindow<KitShowcaseShop>();
            await Until(POP_UP_AT);
            await UIM.DisplayPanel<KitShowcasePopUp>();
        }

        private static EngineAwaitable Until(int frame) => Awaitables.WaitUntil(() => Time.frameCount >= frame);
    }
}
