/*
 * Checks the praise texts shown over a fighter: their words, the three slots they share and where
 * they stand on the canvas. Tests ask for a text through UIPHappyText and read the outcome from
 * UIHappyText, whose texts and textsTime arrays are both indexed by slot. A slot is held for
 * SLOT_REUSE seconds of real time, whatever the game's time scale. The slots also start out held,
 * so a test that expects a text must first wait past that time.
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
    /// The words of the enabled texts in slot order; an empty array means that nothing is on
    /// screen.
    /// </summary>
    private static string[] Shown => Texts.texts.Where(t => t.enabled).Select(t => t.text).ToArray();

    /// <summary>A booted game past the first two real seconds, when the slots start out busy.</summary>
    private void BootPastStart()
    {
        Boot();
        // Waits on the real clock, not game time, because slots are freed by it; the extra 0.1
        // keeps the first request clear of the boundary.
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

        // The last arm takes any kind not named above it, so a new praise needs its own arm here
        // as well as its InlineData.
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
        // At 0.4 speed two real seconds are only 0.8 game seconds, so a slot freed by game time
        // would still be busy when this test asks again.
        Time.timeScale = 0.4f;

        panel.ShowHeadshot(Vector3.Zero);
        panel.ShowDoubleKill(Vector3.Zero);
        panel.ShowTripleKill(Vector3.Zero);
        panel.ShowHeadshot(Vector3.One);
        // A time above zero marks a slot that has been used. Four requests leave three such slots,
        // so the fourth was dropped and replaced none of the others.
        Assert.Equal(3, Texts.textsTime.Count(t => t > 0f));
        Assert.Equal(3, Shown.Length);

        // Two real seconds later the first slot takes the next text, though slow motion kept the old one up.
        var firstUse = Texts.textsTime[0];
        Host.RunUntil(() => Time.realtimeSinceStartup > firstUse + UIHappyText.SLOT_REUSE);
        panel.ShowHeadshot(Vector3.One);
        // The first request was a headshot too, so the words alone would look the same; the newer
        // time proves the slot was taken again.
        Assert.True(Texts.textsTime[0] > firstUse);
        Assert.Equal("HEADSHOT!", Texts.texts[0].text);
        // The time scale is static state, so it is put back to normal before the test ends.
        Time.timeScale = 1f;
    }

    [Fact]
    public void NoSlotIsFreeInTheFirstTwoSeconds()
    {
        Boot();
        // The test means something only while the slots are still held, so a slow boot is reported
        // as such.
        Assert.True(Time.realtimeSinceStartup < UIHappyText.SLOT_REUSE, "The boot took longer than the busy start.");

        UIM.ResolveUIEntity<UIPHappyText>()!.ShowHeadshot(Vector3.Zero);

        Assert.Empty(Shown);
    }

    [Fact]
    public void TheTextStandsOverThePointItPraisesAndLeavesWithinTwoSeconds()
    {
        BootPastStart();
        var camera = Texts.cam!;
        // A point straight ahead of the camera must land on the canvas origin, which shows that
        // canvas positions are measured from the middle.
        var centre = camera.transform.position + (camera.transform.forward * 10f);
        var canvas = Texts.canvasRect!;
        Assert.True(Vector2.Distance(Vector2.Zero, Texts.WorldToCanvas(canvas, centre)) < 0.5f);

        var point = centre + new Vector3(1f, -2f, 0f);
        UIM.ResolveUIEntity<UIPHappyText>()!.ShowHeadshot(point);
        // The text's parent is what gets moved, so the position is read there and not from the
        // text.
        var slot = (RectTransform)Texts.texts[0].transform.parent!;
        // The text is expected 0.1 world units above the point it was asked for.
        var expected = Texts.WorldToCanvas(canvas, point + new Vector3(0f, 0.1f, 0f));
        Assert.True(Vector2.Distance(expected, slot.anchoredPosition) < 0.5f);

        Host.StepSeconds(2.1f);
        // The slot keeps its last position after its text is disabled, so the full rise can still
        // be measured.
        Assert.True(Vector2.Distance(expected + new Vector2(0f, UIHappyText.RISE), slot.anchoredPosition) < 1f);
        Assert.Empty(Shown);
    }

    [Fact]
    public void TextsShownTogetherOverAFighterStackApartInsideTheColumnAndClearOfTheFighters()
    {
        Launch();
        // Launch does its own boot, so the wait for free slots is repeated here after it.
        Host.RunUntil(() => Time.realtimeSinceStartup > UIHappyText.SLOT_REUSE + 0.1f);
        var panel = UIM.ResolveUIEntity<UIPHappyText>()!;
        var enemy = Level.AIs[0];
        var column = Texts.canvasRect!.rect;

        // Over the enemy's head, and one at the very edge of the arena with the widest word.
        panel.ShowHeadshot(enemy.HeadT!.position);
        panel.ShowHeadshot(enemy.HeadT.position);
        // Forty units to the side is far outside the view, so this text stays in the column only
        // if placing it pulls it back.
        Texts.PlaceText(enemy.HeadT.position + new Vector3(40f, 0f, 0f), false, "UNSTOPPABLE TRIPLE KILL!");
        var placed = Enumerable.Range(0, Texts.texts.Length).Select(Texts.RectOf).ToArray();
        foreach (var rect in placed)
        {
            Assert.False(Overlaps(rect, Around(enemy.HipT!.position, column)), $"A text at {rect} covers the enemy.");
        }

        for (var frame = 0; frame < 90; frame++)
        {
            var shown = Enumerable.Range(0, Texts.texts.Length).Where(i => Texts.texts[i].enabled).Select(Texts.RectOf).ToArray();
            // All three texts must be up for the first 60 frames. After that the count is compared
            // with itself, which lets the texts leave one by one.
            Assert.Equal(frame < 60 ? 3 : shown.Length, shown.Length);
            foreach (var slot in Texts.texts.Where(t => t.enabled))
            {
                // Drawn as stretched in, overshoot and all.
                var root = (RectTransform)slot.transform.parent!;
                var half = slot.preferredWidth * MathF.Abs(root.localScale.X) * 0.5f;
                // The other end of each range is the text's own opposite edge, so only the
                // column's border limits it here.
                Assert.InRange(root.anchoredPosition.X - half, column.xMin, root.anchoredPosition.X + half);
                Assert.InRange(root.anchoredPosition.X + half, root.anchoredPosition.X - half, column.xMax);
            }

            for (var a = 0; a < shown.Length; a++)
            {
                Assert.True(shown[a].xMin >= column.xMin && shown[a].xMax <= column.xMax && shown[a].yMin >= column.yMin && shown[a].yMax <= column.yMax, $"{shown[a]} leaves the column {column}.");
                // Starting at a + 1 compares each pair once: with three texts, 0-1, 0-2 and 1-2.
                for (var b = a + 1; b < shown.Length; b++)
                {
                    Assert.False(Overlaps(shown[a], shown[b]), $"{shown[a]} and {shown[b]} overlap on frame {frame}.");
                }
            }

            Host.Step();
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 2 and 2
    /// to 4 are apart.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>The fighter from its feet to the top of its name plate, on the canvas.</summary>
    private static Rect Around(Vector3 hip, Rect column)
    {
        // Two opposite corners of a box 0.8 wide and 2.2 high around the hip are projected, the
        // lower left first, as MinMaxRect takes the minimums before the maximums.
        var low = Texts.WorldToCanvas(Texts.canvasRect!, hip - new Vector3(0.4f, 0.9f, 0f));
        var high = Texts.WorldToCanvas(Texts.canvasRect!, hip + new Vector3(0.4f, 1.3f, 0f));
        return Rect.MinMaxRect(low.X, low.Y, high.X, high.Y);
    }
}
