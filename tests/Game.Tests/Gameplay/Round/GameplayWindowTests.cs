using Engine;
using Engine.Tweening;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Gameplay.Round;

public sealed class GameplayWindowTests : RoundFixture
{
    [Fact]
    public void TheHintsOpenHiddenAndPulseOnRealTimeWithOneSharedHandle()
    {
        Launch(tutorialCompleted: true);
        var window = UIM.ResolveUIEntity<UIWGameplay>()!;
        var release = window._tutorialReleaseRectT!;
        var tap = window._tutorialTapRectT!;
        Assert.False(window._tutorialAimGo!.activeSelf);
        Assert.False(release.parent!.gameObject.activeSelf);
        Assert.False(tap.parent!.gameObject.activeSelf);
        Assert.False(window._bossHpPanelGo!.activeSelf);

        // Slow motion does not slow the pulse: a third of a second of real time takes the tap hint to full size.
        Time.timeScale = 0.4f;
        window.TutorialTap(true);
        Assert.Equal(UIWGameplay.PULSE_FROM, tap.localScale.X, 3);
        Host.StepSeconds(UIWGameplay.TAP_PULSE);
        Assert.True(tap.localScale.X > 0.97f, $"The tap hint stands at {tap.localScale.X}.");

        // The release hint takes the shared handle; hiding it stops its own pulse, the tap pulse runs on.
        window.TutorialRelease(true);
        window.TutorialRelease(false);
        Assert.False(release.parent.gameObject.activeSelf);
        var releaseScale = release.localScale.X;
        var tapScale = tap.localScale.X;
        Host.StepSeconds(0.1f);
        Assert.Equal(releaseScale, release.localScale.X);
        Assert.NotEqual(tapScale, tap.localScale.X);
        Time.timeScale = 1f;
    }
}
