/*
 * Verifies where layout groups put their children and what sizes they work out, for columns, rows,
 * grids and nested groups with content size fitters. Each test builds a small tree, steps the host
 * so that layout runs, and compares the results with sums done by hand. Placed children are
 * measured from the parent's top left corner, so vertical positions are negative and refer to a
 * child's centre.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutTests : UiScene
{
    /// <summary>
    /// Anchored along the parent's top edge with a pivot at the top: the width follows the parent,
    /// and a change of height extends the element downwards while its top stays put.
    /// </summary>
    private RectTransform TopStretchedContent(RectTransform parent)
    {
        var content = Element("content", parent, Vector2.Zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        return content;
    }

    [Fact]
    public void FortyCardsLineUpInAColumnAndTheContentSizesItself()
    {
        var view = Element("view", new Vector2(1000, 1200));
        var content = TopStretchedContent(view);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 20;
        column.padding = new RectOffset(30, 30, 40, 50);
        column.childAlignment = TextAnchor.UpperCenter;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cards = Enumerable.Range(0, 40).Select(i => Element($"card{i}", content, new Vector2(900, 200))).ToList();
        var hidden = Element("hidden", content, new Vector2(900, 500));
        // The inactive element sits between the cards and would push later ones down by its 500
        // plus a gap if it were counted.
        hidden.SetSiblingIndex(3);
        hidden.gameObject.SetActive(false);
        var badge = Element("badge", content, new Vector2(50, 50), new Vector2(7, 7));
        // An ignored child takes no room and keeps its own anchored position, which the last
        // assert checks.
        badge.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        Host.Step();

        // Top and bottom padding, forty cards and 39 gaps: 90 + 8000 + 780 = 8870. The fitter
        // applies to the rectangle the same height the group reports as preferred on axis 1.
        Assert.Equal(40 + 50 + (40 * 200) + (39 * 20), content.rect.height, 3);
        Assert.Equal(8870, column.GetPreferred(1), 3);
        for (var i = 0; i < 40; i++)
        {
            var card = cards[i];
            // The group re-anchors its children to the top left corner. Card 1, for example, then
            // has its centre at -(40 + 220 + 100) = -360, and x is 500 because a 900 wide card is
            // centred in 1000.
            Assert.Equal(new Vector2(0, 1), card.anchorMin);
            Assert.Equal(new Vector2(500, -(40 + (i * 220) + 100)), card.anchoredPosition);
            Assert.Equal(new Vector2(900, 200), card.rect.size);
        }

        Assert.Equal(new Vector2(7, 7), badge.anchoredPosition);
    }

    [Fact]
    public void ARowControllingWidthsSharesTheSpareRoomAndAlignsAcross()
    {
        var row = Element("row", new Vector2(1000, 300));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10;
        group.padding = new RectOffset(20, 20, 0, 0);
        group.childAlignment = TextAnchor.LowerLeft;
        // With widths controlled by the group, the children's own widths of 100 and 300 no longer
        // count; only preferred widths do. Heights are not controlled and stay at 50 and 100.
        group.childControlWidth = true;
        group.childForceExpandWidth = true;
        var a = Element("a", row, new Vector2(100, 50));
        var b = Element("b", row, new Vector2(300, 100));
        b.gameObject.AddComponent<LayoutElement>().preferredWidth = 200;

        Host.Step();

        // Inner width 960; preferred 0 (a plain rectangle) + 10 + 200; each child takes half of the 750 left.
        Host.Step();
        Assert.Equal(375, a.rect.width, 3);
        Assert.Equal(575, b.rect.width, 3);
        Assert.Equal(20 + 187.5f, a.anchoredPosition.X, 3);
        Assert.Equal(20 + 375 + 10 + 287.5f, b.anchoredPosition.X, 3);
        // Lower alignment rests both children on the bottom edge of the 300 high row, so each
        // centre is half its own height above -300.
        Assert.Equal(-300 + 25, a.anchoredPosition.Y, 3);
        Assert.Equal(-300 + 50, b.anchoredPosition.Y, 3);
    }

    [Fact]
    public void AlignmentPlacesTheBlockAndScaledChildrenCountAtTheirScaledSize()
    {
        var column = Element("column", new Vector2(400, 1000));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childAlignment = TextAnchor.MiddleRight;
        // Scale counts only because these flags are set: a takes 200 × 200 in the layout although
        // its rectangle stays 100 × 100.
        group.childScaleHeight = true;
        group.childScaleWidth = true;
        var a = Element("a", column, new Vector2(100, 100));
        a.localScale = new Vector3(2, 2, 1);
        var b = Element("b", column, new Vector2(100, 100));

        Host.Step();

        Assert.Equal(300, group.GetPreferred(1), 3);
        // The block is 200 + 100 = 300 high, which leaves 350 above it in 1000. Centres follow at
        // 350 + 100 and 550 + 50, and each child touches the right edge with its scaled width.
        Assert.Equal(new Vector2(400 - 100, -(350 + 100)), a.anchoredPosition);
        Assert.Equal(new Vector2(400 - 50, -(550 + 50)), b.anchoredPosition);
    }

    /// <summary>
    /// Expected values are the cell's left and top edges, in pitches of 110 from a padding of 10.
    /// Index 4 from the upper left is row 1, column 1: 120, -120. Index 3 from the upper right
    /// starts row 1 in the rightmost column: 230. Filling vertically from the lower left, index 2
    /// reaches the top of the first column: 10, -10.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, RectTransform.Axis.Horizontal, 4, 120f, -120f)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, RectTransform.Axis.Horizontal, 3, 230f, -120f)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, RectTransform.Axis.Vertical, 2, 10f, -10f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, RectTransform.Axis.Horizontal, 6, 10f, -230f)]
    public void AGridFillsCellsFromItsStartCorner(GridLayoutGroup.Corner corner, RectTransform.Axis axis, int index, float left, float top)
    {
        var grid = Element("grid", new Vector2(400, 400));
        var fitter = grid.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var group = grid.gameObject.AddComponent<GridLayoutGroup>();
        group.cellSize = new Vector2(100, 100);
        group.spacing = new Vector2(10, 10);
        group.padding = new RectOffset(10, 0, 10, 0);
        group.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        group.constraintCount = 3;
        group.startCorner = corner;
        group.startAxis = axis;
        var cells = Enumerable.Range(0, 7).Select(i => Element($"cell{i}", grid, new Vector2(30, 30))).ToList();

        Host.Step();

        var cell = cells[index];
        // The cell size replaces the children's own 30 × 30.
        Assert.Equal(new Vector2(100, 100), cell.rect.size);
        Assert.Equal(left + 50, cell.anchoredPosition.X, 3);
        Assert.Equal(top - 50, cell.anchoredPosition.Y, 3);
        // Seven cells in three columns need three rows, so the fitter shrinks the grid from 400 to
        // 330. The lower corner case relies on this count of rows.
        Assert.Equal(10 + 300 + 20, grid.rect.height, 3);
    }

    [Fact]
    public void PreferredSizesOfTextsBubbleUpThroughNestedGroups()
    {
        // The column starts at 10 × 10 and the rows and labels at zero, so the sizes asserted
        // below can only come from the texts' preferred sizes passing up through the rows to the
        // column.
        var column = Element("column", new Vector2(10, 10));
        var columnGroup = column.gameObject.AddComponent<VerticalLayoutGroup>();
        columnGroup.spacing = 5;
        columnGroup.childControlWidth = columnGroup.childControlHeight = true;
        var fitter = column.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var r = 0; r < 2; r++)
        {
            var row = Element($"row{r}", column, Vector2.Zero);
            var rowGroup = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            rowGroup.childControlWidth = rowGroup.childControlHeight = true;
            rowGroup.spacing = 10;
            foreach (var word in new[] { "Coins", r == 0 ? "12" : "1234567" })
            {
                var label = Element(word, row, Vector2.Zero).gameObject.AddComponent<Text>();
                label.text = word;
                label.fontSize = 40;
                label.horizontalOverflow = HorizontalWrapMode.Overflow;
            }
        }

        Host.Step();

        // Glyphs are 20 wide at size 40, lines 50 high: rows of 100 + 10 + 40 and 100 + 10 + 140.
        Assert.Equal(250, column.rect.width, 3);
        Assert.Equal(50 + 5 + 50, column.rect.height, 3);
        Assert.Equal(new Vector2(140, 50), column.Find("row1/1234567")!.GetComponent<RectTransform>()!.rect.size);
        // The shorter row keeps its own preferred 150 and is not widened to the column's 250.
        Assert.Equal(new Vector2(150, 50), column.Find("row0")!.GetComponent<RectTransform>()!.rect.size);
    }
}
