/*
 * Pins down the arithmetic and edge cases of Int2, the grid helpers, NumberSet and ColorHSV. Int2
 * serves as a number pair, as an exclusive upper bound and as a grid index, so a change to its
 * component order or bounds check shows up in several tests. Rejected or empty input is also
 * checked through the host's captured log.
 */
using System.Numerics;
using Engine;
using Gantry.Core.Extensions;
using Gantry.Utilities;

namespace Game.Tests.Core.Utilities;

public sealed class ValueTypesTests : ToolkitFixture
{
    [Fact]
    public void Int2ArithmeticIsComponentWiseWithSafeDivision()
    {
        var a = new Int2(7, -9);
        Assert.Equal(new Int2(8, -8), a + Int2.one);
        Assert.Equal(new Int2(6, -9), a - Int2.right);
        Assert.Equal(new Int2(14, -27), a * new Int2(2, 3));
        // A zero divisor gives 0 for that component instead of throwing, while -9 / -1 is 9 as
        // usual.
        Assert.Equal(new Int2(0, 9), a / new Int2(0, -1));
        // Integer division cuts toward zero, so -9 / 2 is -4 and not -5.
        Assert.Equal(new Int2(3, -4), a / new Int2(2, 2));
        // The true quotient does not fit an int and plain C# division would throw; here the value
        // stays int.MinValue.
        Assert.Equal(new Int2(int.MinValue, 0), new Int2(int.MinValue, 0) / new Int2(-1, 1));
        Assert.Equal(new Int2(21, -27), a * 3);
        Assert.Equal(new Vector2(3.5f, -4.5f), a * new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector3(7f, -9f, 0f), (Vector3)a);
        Assert.Equal(new Int2(7, 9), a.Abs());
        // The amount is the product of the components, 7 * -9, with its sign kept.
        Assert.Equal(-63, a.GetAmount());
        Assert.True(Int2.up == new Int2(0, 1) && Int2.zero != Int2.one);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(-1, 0, false)]
    public void Int2BoundsAreHalfOpen(int x, int y, bool inside) => Assert.Equal(inside, new Int2(x, y).CheckIfInBounds(new Int2(3, 4)));

    [Fact]
    public void Int2TextForms()
    {
        Assert.Equal("(3:-4)", new Int2(3, -4).ToString());
        Assert.Equal("(<color=red><b>3</b></color>:<color=#00db03><b>-4</b></color>)", new Int2(3, -4).ToRichString());
    }

    [Fact]
    public void Int2RandomStaysBelowEachComponent()
    {
        var draws = Enumerable.Range(0, 300).Select(_ => new Int2(3, 2).GetRandom()).ToHashSet();
        // Bounds of 3 and 2 allow 3 * 2 = 6 pairs, zero included and the bounds themselves left
        // out.
        Assert.Equal(6, draws.Count);
        Assert.All(draws, d => Assert.True(d.CheckIfInBounds(new Int2(3, 2))));
    }

    [Fact]
    public void GridHelpersReadBySizeAndCoordinates()
    {
        var grid = new[,] { { 1, 2, 3 }, { 4, 5, 6 } };
        // The first component counts rows and the second columns, so (1, 2) reads the last item of
        // the second row.
        Assert.Equal(new Int2(2, 3), grid.GetSize());
        Assert.Equal(6, grid.Get(new Int2(1, 2)));
        Assert.InRange(grid.GetRandomElement(), 1, 6);

        Assert.Throws<IndexOutOfRangeException>(() => new int[0, 3].GetRandomElement());
        Assert.Equal("Couldn't get random element. Source array is empty.", Assert.Single(Errors));
    }

    [Fact]
    public void NumberSetCutsIntervalsAndFindsTheLargest()
    {
        var set = new NumberSet(0f, 100f);
        // This cut splits the set into 0 to 40 and 50 to 100. The next two overhang the ends and
        // trim them to 10 and 90, and the zero-width cut at 60 still splits 50 to 90 in two.
        set.ExcludeInterval(40f, 50f);
        set.ExcludeInterval(-10f, 10f);
        set.ExcludeInterval(90f, 120f);
        set.ExcludeInterval(60f, 60f);
        Assert.Equal(new[] { new Vector2(10f, 40f), new Vector2(50f, 60f), new Vector2(60f, 90f) }, set.Intervals);
        // 10 to 40 and 60 to 90 are both 30 wide; the earlier one wins the tie.
        Assert.Equal(new Vector2(10f, 40f), set.GetLargestInterval());

        set.ExcludeInterval(0f, 100f);
        Assert.Empty(set.Intervals);
        Assert.Null(set.GetLargestInterval());
        Assert.Null(new NumberSet(3f, 3f).GetLargestInterval());
        Assert.Empty(Host.Capture.Entries);
    }

    [Fact]
    public void NumberSetWarnsOnAnInvertedCutAndPrintsItsState()
    {
        var set = new NumberSet(0f, 10f);
        set.ExcludeInterval(8f, 2f);
        set.LogNumberSet();

        Assert.Equal(
            new[] { "[NumberSet]: Couldn't exclude interval.", "--- NumberSet current state ---", " ---> [0; 10]", "-------------------------------" },
            Host.Capture.Messages);
    }

    /// <summary>
    /// Grey has no hue and reports 0, while black reports -1, which the way back must accept. Alpha
    /// passes through both conversions unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 120f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 240f, 1f, 0.5f)]
    [InlineData(1f, 1f, 0f, 60f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f)]
    public void ColorHsvConvertsBothWays(float r, float g, float b, float h, float s, float v)
    {
        var hsv = new ColorHSV(new Color(r, g, b, 0.25f));
        Assert.Equal(h, hsv.h, 4);
        Assert.Equal(s, hsv.s, 4);
        Assert.Equal(v, hsv.v, 4);
        Color back = hsv;
        Assert.Equal(new Color(r, g, b, 0.25f), back);
    }
}
