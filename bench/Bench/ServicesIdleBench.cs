using Engine;
using Engine.Rendering;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Bench;

/// <summary>
/// The platform services at rest, with logging off: the banner shown, the rewarded check stopped once a
/// video was announced, no advertisement up, and the haptic shaker idle on the main camera.
/// </summary>
public sealed class ServicesIdleBench : IBenchmark
{
    private const int WARMUP = 2_000;
    private const int MEASURED = 20_000;

    public string Name => "ui-framework";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        Debug.LogEnabled = false;
        MAds ads = null!;
        host.Runtime.Scenes.Register("services bench", () =>
        {
            new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
            PublisherStandIn.UseConfig(new PublisherConfig());
            PublisherStandIn.SetUp();
            ads = new GameObject(nameof(MAds)).AddComponent<MAds>();
        });
        host.LoadScene("services bench");
        ads.ShowBanner();
        PublisherStandIn.Haptics.TriggerHaptic(HapticTypes.HeavyImpact, false);
        host.RunUntil(() => !ads.IsChecking, 1_000);

        var (micros, bytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);

        var idle = !ads.IsChecking && ads.BannerIsActive && !PublisherStandIn.IsShowingAd;
        report.Add(Name, "idle services frame (banner, check stopped, no ad)", micros, "µs", "< 100", micros < 100 && idle);
        report.Add(Name, "idle services frame allocated", bytes, "B", "0", bytes == 0 && idle);
    }
}
