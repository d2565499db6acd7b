/*
 * Checks the main menu of a booted game: repeated Play presses start one round, hiding takes a
 * single frame and the backdrop regains its blur, and nothing the menu draws covers a fighter. The
 * last check projects the fighters through the game camera and compares them with the canvas's
 * draw items as rectangles in screen pixels. Tests that need a round or fighters first wait until
 * the level is initialized and its player is ready.
 */
using System.Numerics;
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Screens;

public sealed class MainMenuTests : RoundFlowFixture
{
    [Fact]
    public void TwoQuickTouchesOnPlayStartOneRoundAndTheButtonGoesAway()
    {
        BootToMenu();
        Assert.True(Host.RunUntil(() => Level.IsInitialized.Value && Level.Player is { IsReady: true }, 600));
        var starts = 0;
        using var counting = Game.OnRoundStarted.Subscribe(_ => starts++);
        var menu = Entity<UIWMain>();

        menu.PressPlay();
        menu.PressPlay();
        // The third press goes through the pointer, so a repeat is tried by both routes.
        Press(menu._playButton!);
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600));
        // The extra second gives a late second start time to reach the counter.
        Host.StepSeconds(1f);

        Assert.Equal(1, starts);
        Assert.False(menu._playButton!.gameObject.activeSelf);
        Assert.IsNotType<UIWMain>(Ui.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void TheMenuHidesWithoutAnAnimationAndItsBackdropBlurIsItsOwn()
    {
        BootToMenu();
        var menu = Entity<UIWMain>();
        var backdrop = menu._blurObject!.GetComponent<Engine.UI.Image>()!;
        var authored = backdrop.material!.GetFloat(Engine.Rendering.BlurMaterial.SIZE);
        // Zero overwrites the authored blur, so the final comparison passes only if opening the
        // menu sets the size again.
        backdrop.material.SetFloat(Engine.Rendering.BlurMaterial.SIZE, 0f);

        var hide = Ui.HideWindow(menu, withAnimation: true);
        Host.Step();
        Assert.True(hide.IsCompleted);
        Assert.False(menu.gameObject.activeSelf);

        _ = Ui.OpenWindow(menu);
        Host.Step();
        Assert.Equal(authored, backdrop.material.GetFloat(Engine.Rendering.BlurMaterial.SIZE));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void TheMenuLeavesItsLevelsFightersInView(int level)
    {
        // The saved level has to be on disk before the boot that reads it.
        WriteStoreFile("{\"ints\":{\"Level\":" + level + ",\"TutorialCompleted\":1},\"floats\":{},\"strings\":{}}");
        BootToMenu();
        Assert.True(Host.RunUntil(() => World.CurrentLevel.Value is { } l && l.IsInitialized.Value && l.Player is { IsReady: true }, 600));
        Host.StepSeconds(1f);

        var camera = Managers.Resolve<MCamera>()!.MainCamera;
        var fighters = Level.AIs.Select(ai => ai.HipT!).Append(Level.Player!.HipT!).Select(hip => OnScreen(camera, hip.position)).ToArray();
        var menu = Entity<UIWMain>().transform;
        var row = Entity<UIPBadgeController>().transform;
        // One buffer serves all items; a stackalloc inside the loop would use more stack on each
        // pass.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var item in Ui.MainCanvas!.DrawItems.ToArray())
        {
            var graphic = item.Graphic;
            if (item.Color.a <= 0f || graphic.name is "Backdrop" || !(graphic.transform.IsChildOf(menu) || graphic.transform.IsChildOf(row)))
            {
                continue;
            }

            item.GetWorldCorners(corners);
            // Corners 0 and 2 are diagonal opposites, which is enough for an upright rectangle.
            var drawn = Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
            if (graphic is Engine.UI.Text text)
            {
                // A label's box is wider than what it writes.
                var half = text.preferredWidth * 0.5f * item.Scale.X;
                // The box is narrowed around its centre: a preferred width of 200 at scale 0.5
                // gives a half of 50, so 100 pixels are tested.
                drawn = Rect.MinMaxRect(drawn.center.X - half, drawn.yMin, drawn.center.X + half, drawn.yMax);
            }

            foreach (var fighter in fighters)
            {
                Assert.False(Overlap(drawn, fighter), $"'{graphic.name}' at {drawn} hides a fighter at {fighter}.");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>A fighter from its feet to the top of its head, in screen pixels.</summary>
    private static Rect OnScreen(Engine.Rendering.Camera camera, Vector3 hip)
    {
        var low = camera.WorldToScreenPoint(hip + new Vector3(-0.3f, -0.9f, 0f));
        var high = camera.WorldToScreenPoint(hip + new Vector3(0.3f, 0.7f, 0f));
        // Min and Max keep the rectangle's size from going negative, whichever corner projects
        // lower.
        return Rect.MinMaxRect(MathF.Min(low.X, high.X), MathF.Min(low.Y, high.Y), MathF.Max(low.X, high.X), MathF.Max(low.Y, high.Y));
    }
}
