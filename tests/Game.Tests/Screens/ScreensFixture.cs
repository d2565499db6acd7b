using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.App;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;

namespace Game.Tests.Screens;

/// <summary>The whole game booted headless to its main menu, with helpers to touch what is on screen.</summary>
public abstract class ScreensFixture(HeadlessOptions? options = null) : AppFixture(options)
{
    protected static UIManager Ui => Managers.Resolve<UIManager>()!;

    protected static T Entity<T>()
        where T : UIEntity => Ui.ResolveUIEntity<T>()!;

    /// <summary>Boots and runs until the menu is shown and the fade has cleared.</summary>
    protected void BootToMenu()
    {
        Boot();
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is Quillmoor.Tallowmere.UI.UIWMain && Ui.FadeAlpha == 0f, 600), "The menu did not show.");
    }

    /// <summary>The screen pixel at the centre of <paramref name="element"/>.</summary>
    protected static Vector2 CentreOf(Component element)
    {
        var rect = (RectTransform)element.transform;
        var world = rect.TransformPoint(new Vector3(rect.rect.center, 0f));
        return new Vector2(world.X, world.Y);
    }

    protected void Press(Component element)
    {
        var at = CentreOf(element);
        Host.PointerDown(at.X, at.Y);
        Host.Step();
    }

    protected void Release(Component element)
    {
        var at = CentreOf(element);
        Host.PointerUp(at.X, at.Y);
        Host.Step();
    }

    protected void Click(Component element)
    {
        Press(element);
        Release(element);
    }
}
