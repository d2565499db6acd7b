/*
 * Measures the UI manager with a window on show and while windows change. Start builds a scene
 * with the manager and three showcase templates, and Run opens the menu, sets a pulse and a very
 * long fade going and times plain frames. It then times opening and closing the shop over the
 * menu, and checks that the window history ends as it began. Last, it hands the same report and
 * name to two further screen benchmarks.
 */
using Engine;
using Engine.UI;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.FrameworkUI;
using Quillmoor.Tallowmere.UI.Showcase;

namespace Bench;

/// <summary>
/// The UI framework in steady state: the kit showcase's menu shown by the UI manager with a looping pulse
/// on its play button and a slow fade running, frame after frame; then window changes without animation
/// (the shop opened over the menu and closed again, the menu shown again with its panels).
/// </summary>
public sealed class UiFrameworkBench : IBenchmark
{
    private const int WARMUP = 2_000;
    private const int MEASURED = 20_000;
    private const int CHANGES = 2_000;

    public string Name => "ui-framework";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        var manager = Start(host);
        var menu = manager.ResolveUIEntity<KitShowcaseMenu>()!;
        var shop = manager.ResolveUIEntity<KitShowcaseShop>()!;
        menu.transform.Find("Bottom/PLAY button")!.gameObject.AddComponent<UIScaleTween>();
        manager.OpenWindow(menu);
        // Gives the menu's opening a second to play out, so that it does not fall into the
        // measured frames.
        host.StepSeconds(1f);
        // Lasts a million seconds so that it is still running at the end; the last check below
        // fails if it has completed.
        var fade = manager.FadeTo(0.3f, 1_000_000f);

        var (frameMicros, frameBytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);

        var (changeMicros, changeBytes) = Measure.Steady(
            () =>
            {
                // Both changes happen within one frame, without animation, so the figure is the
                // cost of the calls plus a single step.
                manager.OpenWindow(shop, false);
                manager.CloseWindow(shop, false);
                host.Step();
            },
            CHANGES / 10,
            CHANGES);

        report.Add(Name, "frame with a shown window, a pulse and a fade", frameMicros, "µs", "< 100", frameMicros < 100);
        report.Add(Name, "frame allocated", frameBytes, "B", "0", frameBytes == 0);
        report.Add(Name, "window opened and closed again, plus a frame", changeMicros, "µs", "< 1000", changeMicros < 1000);
        report.Add(Name, "window change allocated", changeBytes, "B");
        // Only the menu may remain: a close that left the shop in the history would make the count
        // grow with the repetitions.
        report.Add(Name, "history after the changes", manager.WindowsStack.Count, "", "1", manager.WindowsStack.Count == 1 && !fade.IsCompleted);
        CoreScreensBench.Run(report, Name);
        EconomyScreensBench.Run(report, Name);
    }

    private static UIManager Start(HeadlessHost host)
    {
        // Assigned inside the scene's builder, so it is null until LoadScene below has run that
        // builder.
        UIManager manager = null!;
        host.Runtime.Scenes.Register("ui-framework bench", () =>
        {
            foreach (var template in new[] { KitShowcase.Menu, KitShowcase.Shop, KitShowcase.PopUp })
            {
                // Registered before the manager is set up, because its configuration refers to the
                // templates only by name.
                host.Runtime.Assets.Register(template);
            }

            var root = GameObject.Create<RectTransform>("UIManager");
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            manager = root.AddComponent<UIManager>();
            // The manager is configured in the same callback that adds it, ahead of the two frames
            // stepped before it is returned.
            manager.StartFaded = false;
            manager.UIConfig = new UIConfig
            {
                UIEntities =
                [
                    new UIEntityData { Prefab = KitShowcase.Menu.Name, LoadAtStartUp = true },
                    new UIEntityData { Prefab = KitShowcase.Shop.Name, LoadAtStartUp = true },
                    new UIEntityData { Prefab = KitShowcase.PopUp.Name, LoadAtStartUp = true },
                ],
            };
        });
        host.LoadScene("ui-framework bench");
        host.Step(2);
        return manager;
    }
}
