/*
 * Checks the praise texts that pop up over a kill: their words, the reuse of their three slots and
 * their place on the canvas. Tests call the show methods of UIPHappyText and read the result from
 * the UIHappyText instance, whose texts and textsTime share one index per slot. Slots are busy for
 * a while after the start, so most tests go through BootPastStart.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Gameplay.Round;

public sealed class PraiseTextTests : RoundFixture
{
    private static UIHappyText Texts => UIHappyText.instance!;

    /// <summary>
    /// A slot counts as shown while its text component is enabled; the words come in slot order.
    /// </summary>
    private static string[] Shown => Texts.texts.Where(t => t.enabled).Select(t => t.text).ToArray();

    /// <summary>A booted game past the first two real seconds, when the slots start out busy.</summary>
    private void BootPastStart()
    {
        Boot();
        // The extra 0.1 s puts the clock clearly past the reuse time, not right at its edge.
        Host.RunUntil(() => Time.realtimeSinceStartup > UIHappyText.SLOT_REUSE + 0.1f);
    }

    [Theory]
    [InlineData("headshot", "HEADSHOT!")]
    [InlineData("double", "DOUBLE KILL!")]
    [InlineData("triple", "TRIPLE KILL!")]
    public void EachPraiseShowsItsOwnWords(string kind, string words)
    {
        BootPastStart();
        var panel = UIM.ResolveUIEntity<UIPHappyText>()!;

        Action<Vector3> show = kind switch
        {
            "headshot" => panel.ShowHeadshot,
            "double" => panel.ShowDoubleKill,
            _ => panel.ShowTripleKill,
        };
        show(Vector3.Zero);

        Assert.Equal(new[] { words }, Shown);
    }

    [Fact]
    public void AFourthTextWithinTwoSecondsIsNotShownAndASlotFreesAfterTwoRealSecondsInSlowMotion()
    {
        BootPastStart();
        var panel = UIM.ResolveUIEntity<UIPHappyText>()!;
        // Slows game time only; slot reuse is measured by realtimeSinceStartup, which this test
        // tells apart from it.
        Time.timeScale = 0.4f;

        panel.ShowHeadshot(Vector3.Zero);
        panel.ShowDoubleKill(Vector3.Zero);
        panel.ShowTripleKill(Vector3.Zero);
        panel.ShowHeadshot(Vector3.One);
        // All three slots carry a time of use, so the fourth call found none free.
        Assert.Equal(3, Texts.textsTime.Count(t => t > 0f));
        Assert.Equal(3, Shown.Length);

        // Two real seconds later the first slot takes the next text, though slow motion kept the old one up.
        var firstUse = Texts.textsTime[0];
        Host.RunUntil(() => Time.realtimeSinceStartup > firstUse + UIHappyText.SLOT_REUSE);
        panel.ShowHeadshot(Vector3.One);
        // The newer time is the proof of reuse: slot 0 already read "HEADSHOT!" from its first
        // use, so the words alone would not show it.
        Assert.True(Texts.textsTime[0] > firstUse);
        Assert.Equal("HEADSHOT!", Texts.texts[0].text);
        // timeScale is static, so it is set back for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void NoSlotIsFreeInTheFirstTwoSeconds()
    {
        Boot();
        // Guards the premise: after a slower boot the slots would be free and the test would fail
        // for the wrong reason.
        Assert.True(Time.realtimeSinceStartup < UIHappyText.SLOT_REUSE, "The boot took longer than the busy start.");

        UIM.ResolveUIEntity<UIPHappyText>()!.ShowHeadshot(Vector3.Zero);

        Assert.Empty(Shown);
    }

    [Fact]
    public void TheTextStandsOverThePointItPraisesAndLeavesWithinTwoSeconds()
    {
        BootPastStart();
        var camera = Texts.cam!;
        // A point straight ahead of the camera projects to the middle of the canvas, which
        // WorldToCanvas gives as (0, 0).
        var centre = camera.transform.position + (camera.transform.forward * 10f);
        var canvas = Texts.canvasRect!;
        Assert.True(Vector2.Distance(Vector2.Zero, Texts.WorldToCanvas(canvas, centre)) < 0.5f);

        var point = centre + new Vector3(1f, -2f, 0f);
        UIM.ResolveUIEntity<UIPHappyText>()!.ShowHeadshot(point);
        // The text's parent is what gets placed and moved, so its position is the one compared.
        var slot = (RectTransform)Texts.texts[0].transform.parent!;
        // The text is anchored 0.1 world units above the praised point.
        var expected = Texts.WorldToCanvas(canvas, point + new Vector3(0f, 0.1f, 0f));
        Assert.True(Vector2.Distance(expected, slot.anchoredPosition) < 0.5f);

        Host.StepSeconds(2.1f);
        // By now the slot has climbed by RISE from where it began, and its text is switched off.
        Assert.True(Vector2.Distance(expected + new Vector2(0f, UIHappyText.RISE), slot.anchoredPosition) < 1f);
        Assert.Empty(Shown);
    }
}
