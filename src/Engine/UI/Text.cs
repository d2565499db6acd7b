using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// A block of text laid out in its rectangle with the host's font metrics: alignment, wrapping at spaces,
/// line spacing, and the rich-text tags &lt;b&gt; and &lt;color=#RRGGBB[AA]&gt; / &lt;color=name&gt;. Any other
/// tag, or a closing tag with nothing open, is shown as typed. The layout is redone only when something it
/// depends on changes, so drawing a steady text allocates nothing.
/// </summary>
public class Text : Graphic
{
    private static ITextMetrics _metrics = HeadlessTextMetrics.Instance;
    /// <summary>
    /// Raised on each assignment to Metrics. Instances compare it with the version they last
    /// measured, so no list of live texts is needed to invalidate them.
    /// </summary>
    private static int _metricsVersion;

    private readonly List<TextRun> _runs = new(4);
    private readonly List<Line> _lines = new(2);
    private readonly List<Line> _scratch = new(2);
    private readonly List<Color> _colorStack = new(2);
    // The source text: a string set through `text`, or characters written into `_source` by SetText (the
    // string is then made only when someone asks for it).
    private string? _text = string.Empty;
    private char[] _source = Array.Empty<char>();
    private int _sourceLength;
    private int _fontSize = 44;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;

    // Visible characters after tags are taken out, each with its style, advance and glyph presence.
    private char[] _chars = Array.Empty<char>();
    private bool[] _charBold = Array.Empty<bool>();
    private bool[] _charHasColor = Array.Empty<bool>();
    private Color[] _charColor = Array.Empty<Color>();
    private float[] _advance = Array.Empty<float>();
    private bool[] _missing = Array.Empty<bool>();
    /// <summary>
    /// Number of valid entries in the arrays above. They only grow, so entries from this index on
    /// may be left over from a longer text.
    /// </summary>
    private int _count;

    private bool _parseDirty = true;
    private bool _measureDirty = true;
    private bool _layoutDirty = true;
    /// <summary>
    /// Starts at -1, which differs from the initial version 0.
    /// </summary>
    private int _measuredMetricsVersion = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the first size comparison in EnsureLayout fails and
    /// a layout is made.
    /// </summary>
    private Vector2 _laidOutSize = new(float.NaN);
    private float _preferredWidth;
    private float _lineHeight;
    private float _lineStep;

    /// <summary>
    /// The reset goes through the property rather than the field, so the version rises and existing
    /// texts measure again.
    /// </summary>
    static Text() => StaticState.RegisterReset(() => Metrics = HeadlessTextMetrics.Instance);

    /// <summary>The font measurements every text uses; the host sets them (headless runs keep the default).</summary>
    public static ITextMetrics Metrics
    {
        get => _metrics;
        set
        {
            _metrics = value ?? HeadlessTextMetrics.Instance;
            // Rises even when the same object is assigned again, which lets a host force a new
            // measurement after its font data changed.
            _metricsVersion++;
        }
    }

    public string text
    {
        get => _text ??= new string(_source, 0, _sourceLength);
        set
        {
            value ??= string.Empty;
            if (value.AsSpan().SequenceEqual(Source))
            {
                return;
            }

            _text = value;
            _parseDirty = true;
        }
    }

    private ReadOnlySpan<char> Source => _text is null ? _source.AsSpan(0, _sourceLength) : _text.AsSpan();

    /// <summary>
    /// Sets the text from characters without making a string, for a text that changes often (a clock):
    /// the same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Source))
        {
            return;
        }

        if (_source.Length < value.Length)
        {
            _source = new char[Math.Max(value.Length, 16)];
        }

        value.CopyTo(_source);
        _sourceLength = value.Length;
        _text = null;
        _parseDirty = true;
    }

    /// <summary>Size in canvas units (a negative size counts as 0).</summary>
    public int fontSize
    {
        get => _fontSize;
        // The size feeds both advances and line height, so a change must redo Measure and not just
        // the line breaks.
        set => SetLayoutField(ref _fontSize, Math.Max(0, value), true);
    }

    public bool bold
    {
        get => _bold;
        set => SetLayoutField(ref _bold, value, true);
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => SetLayoutField(ref _alignment, value, false);
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetLayoutField(ref _horizontalOverflow, value, false);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _verticalOverflow;
        set => SetLayoutField(ref _verticalOverflow, value, false);
    }

    /// <summary>Multiplies the distance between baselines.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        // NaN or infinity falls back to 1. Zero and negative values are kept, and Layout then
        // skips truncation because the line step is not positive.
        set => SetLayoutField(ref _lineSpacing, float.IsFinite(value) ? value : 1f, false);
    }

    public bool supportRichText
    {
        get => _supportRichText;
        set
        {
            if (value != _supportRichText)
            {
                _supportRichText = value;
                _parseDirty = true;
            }
        }
    }

    /// <summary>The widest line with no wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            Measure();
            return _preferredWidth;
        }
    }

    /// <summary>The height of all lines wrapped to the current width.</summary>
    public float preferredHeight
    {
        get
        {
            Measure();
            // Measure must come first, since breaking uses its advances and line height.
            // BreakLines also refreshes _lineStep, which the next line reads. The result is not
            // cached: each read breaks the text again at the current width.
            var wrapped = BreakLines(rectTransform.rect.width, _scratch);
            return wrapped == 0 ? 0f : _lineHeight + ((wrapped - 1) * _lineStep);
        }
    }

    /// <summary>The runs to draw, in reading order, as of the last layout.</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            // The span looks straight into the list's storage. Use it before anything triggers
            // another layout, because Layout clears and refills that list.
            return CollectionsMarshal.AsSpan(_runs);
        }
    }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return _lines.Count;
        }
    }

    /// <summary>The text as shown, tags removed.</summary>
    public string visibleText
    {
        get
        {
            // Parsing is enough here, as neither font nor rectangle affects the characters. Each
            // read builds a new string.
            Parse();
            return new string(_chars, 0, _count);
        }
    }

    internal override void PrepareDraw() => EnsureLayout();

    /// <summary>
    /// Where a caret before the visible character <paramref name="index"/> sits, in local space: its x and the
    /// middle of its line; <paramref name="height"/> is the line height.
    /// </summary>
    internal Vector2 GetCaretPosition(int index, out float height)
    {
        EnsureLayout();
        height = _lineHeight;
        var rect = rectTransform.rect;
        // Empty text has no lines, so the caret is placed as if one line of zero width were there,
        // following the alignment.
        if (_lines.Count == 0)
        {
            var x = AlignX(rect, 0f);
            return new Vector2(x, BlockTop(rect, _lineHeight) - (_lineHeight * 0.5f));
        }

        index = Math.Clamp(index, 0, _count);
        var lineIndex = _lines.Count - 1;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (index <= _lines[i].End)
            {
                lineIndex = i;
                break;
            }
        }

        var line = _lines[lineIndex];
        var caretX = line.X;
        for (var i = line.Start; i < Math.Min(index, line.End); i++)
        {
            caretX += _advance[i];
        }

        return new Vector2(caretX, line.Top - (_lineHeight * 0.5f));
    }

    /// <summary>
    /// Shared by setters whose value changes the layout but not the parsed characters. An equal
    /// value leaves the flags alone; affectsMeasure is for values that change advances or line
    /// height.
    /// </summary>
    private void SetLayoutField<T>(ref T field, T value, bool affectsMeasure)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        _layoutDirty = true;
        _measureDirty |= affectsMeasure;
    }

    private void EnsureLayout()
    {
        // Measure may raise _layoutDirty, so it has to run before the flag is tested.
        Measure();
        var size = rectTransform.rect.size;
        if (!_layoutDirty && size == _laidOutSize)
        {
            return;
        }

        _laidOutSize = size;
        _layoutDirty = false;
        Layout(rectTransform.rect);
    }

    private void Parse()
    {
        if (!_parseDirty)
        {
            return;
        }

        _parseDirty = false;
        _measureDirty = true;
        var s = Source;
        if (_chars.Length < s.Length)
        {
            var capacity = Math.Max(s.Length, 16);
            _chars = new char[capacity];
            _charBold = new bool[capacity];
            _charHasColor = new bool[capacity];
            _charColor = new Color[capacity];
            _advance = new float[capacity];
            _missing = new bool[capacity];
        }

        _count = 0;
        _colorStack.Clear();
        var boldDepth = 0;
        for (var i = 0; i < s.Length;)
        {
            if (_supportRichText && s[i] == '<' && TryTag(s, i, ref boldDepth, out var length))
            {
                i += length;
                continue;
            }

            _chars[_count] = s[i];
            _charBold[_count] = boldDepth > 0;
            _charHasColor[_count] = _colorStack.Count > 0;
            _charColor[_count] = _colorStack.Count > 0 ? _colorStack[^1] : default;
            _count++;
            i++;
        }
    }

    /// <summary>Applies a known tag at <paramref name="start"/>; false leaves it to be shown as text.</summary>
    private bool TryTag(ReadOnlySpan<char> s, int start, ref int boldDepth, out int length)
    {
        length = 0;
        var close = s[(start + 1)..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        var end = start + 1 + close;
        var body = s.Slice(start + 1, end - start - 1);
        if (body.Contains('<'))
        {
            return false;
        }

        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
        }
        else if (body.Equals("/b", StringComparison.OrdinalIgnoreCase) && boldDepth > 0)
        {
            boldDepth--;
        }
        else if (body.Equals("/color", StringComparison.OrdinalIgnoreCase) && _colorStack.Count > 0)
        {
            _colorStack.RemoveAt(_colorStack.Count - 1);
        }
        else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && RichTextColors.TryParse(body[6..], out var color))
        {
            _colorStack.Add(color);
        }
        else
        {
            return false;
        }

        length = end - start + 1;
        return true;
    }

    /// <summary>Advances, glyph presence and the unwrapped width: what depends on the text and the font only.</summary>
    private void Measure()
    {
        // Parse raises _measureDirty when it has new characters, so it must precede the test
        // below.
        Parse();
        if (!_measureDirty && _measuredMetricsVersion == _metricsVersion)
        {
            return;
        }

        _measureDirty = false;
        _layoutDirty = true;
        _measuredMetricsVersion = _metricsVersion;
        var metrics = _metrics;
        for (var i = 0; i < _count; i++)
        {
            var c = _chars[i];
            var isBold = _bold || _charBold[i];
            if (c == '\n' || char.IsLowSurrogate(c))
            {
                // A line break takes no room; the second half of a pair was measured with the first.
                _advance[i] = 0f;
                _missing[i] = false;
                continue;
            }

            // A surrogate pair is looked up as one code point, with its whole advance stored on
            // the first half. An unpaired first half is looked up by its own value.
            var codepoint = char.IsHighSurrogate(c) && i + 1 < _count && char.IsLowSurrogate(_chars[i + 1]) ? char.ConvertToUtf32(c, _chars[i + 1]) : c;
            _missing[i] = !metrics.HasGlyph(codepoint, isBold);
            _advance[i] = UIMath.Finite(metrics.GetAdvance(codepoint, _fontSize, isBold));
        }

        _lineHeight = UIMath.Finite(metrics.GetLineHeight(_fontSize));
        // An infinite width turns wrapping off, so lines end only at '\n'. _lineHeight must
        // already be set, since BreakLines derives _lineStep from it.
        BreakLines(float.PositiveInfinity, _scratch);
        _preferredWidth = 0f;
        foreach (var line in _scratch)
        {
            _preferredWidth = MathF.Max(_preferredWidth, line.Width);
        }
    }

    /// <summary>Breaks the visible characters into lines no wider than <paramref name="width"/> (when wrapping).</summary>
    private int BreakLines(float width, List<Line> into)
    {
        into.Clear();
        _lineStep = _lineHeight * _lineSpacing;
        if (_count == 0)
        {
            return 0;
        }

        var wrap = _horizontalOverflow == HorizontalWrapMode.Wrap && float.IsFinite(width);
        var start = 0;
        var x = 0f;
        var lastSpace = -1;
        for (var i = 0; i < _count;)
        {
            var c = _chars[i];
            if (c == '\n')
            {
                into.Add(MakeLine(start, i));
                start = i + 1;
                x = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            var step = char.IsHighSurrogate(c) && i + 1 < _count && char.IsLowSurrogate(_chars[i + 1]) ? 2 : 1;
            var advance = _advance[i];
            // The i > start test keeps at least one character on a line, however narrow the width.
            // Spaces may run past the edge, and the small tolerance absorbs rounding in the sums.
            if (wrap && i > start && c != ' ' && x + advance > width + 0.001f)
            {
                // Break after the last space of the line, or inside a word too long for a line of its own.
                var end = lastSpace >= start ? lastSpace : i;
                into.Add(MakeLine(start, end));
                start = lastSpace >= start ? lastSpace + 1 : i;
                lastSpace = -1;
                x = 0f;
                // Characters after the break space move to the new line, so their width is counted
                // again. With advances of 10 and width 45, "ab cde" overflows at 'd': the first
                // line is 0..2, start becomes 3 and x becomes 10 for 'c'. The loop then retries
                // 'd' without advancing i.
                for (var k = start; k < i; k++)
                {
                    x += _advance[k];
                }

                continue;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            x += advance;
            i += step;
        }

        // The last line is added even when empty, so "a\n" gives two lines.
        into.Add(MakeLine(start, _count));
        return into.Count;
    }

    /// <summary>A line from <paramref name="start"/> to <paramref name="end"/>; trailing spaces take no width.</summary>
    private Line MakeLine(int start, int end)
    {
        var visibleEnd = end;
        while (visibleEnd > start && _chars[visibleEnd - 1] == ' ')
        {
            visibleEnd--;
        }

        var width = 0f;
        for (var i = start; i < visibleEnd; i++)
        {
            width += _advance[i];
        }

        return new Line(start, end, width, 0f, 0f);
    }

    private void Layout(Rect rect)
    {
        _runs.Clear();
        BreakLines(rect.width, _lines);
        if (_lines.Count == 0)
        {
            return;
        }

        var shown = _lines.Count;
        if (_verticalOverflow == VerticalWrapMode.Truncate && _lineStep > 0f)
        {
            // The first line is counted apart, as it needs _lineHeight and the others _lineStep.
            // With height 100 and both at 40, 1 + floor(1.5) shows 2 lines. A height of 30 gives
            // 0, which the clamp raises to 1.
            var fitting = 1 + (int)MathF.Floor(((rect.height - _lineHeight) / _lineStep) + 0.001f);
            shown = Math.Clamp(fitting, 1, _lines.Count);
        }

        _lines.RemoveRange(shown, _lines.Count - shown);
        // Taken after truncation, so middle and lower alignment place the block by its shown
        // lines.
        var total = _lineHeight + ((shown - 1) * _lineStep);
        var top = BlockTop(rect, total);
        for (var k = 0; k < shown; k++)
        {
            var line = _lines[k] with { Top = top - (k * _lineStep) };
            line = line with { X = AlignX(rect, line.Width) };
            _lines[k] = line;
            AddRuns(line, k);
        }
    }

    /// <summary>
    /// Relies on TextAnchor being numbered row by row with three columns: value 5 is row 1, column
    /// 2, so middle and right. Y grows upwards; for a rectangle from -50 to 50 and a total of 40,
    /// the top is 50, 20 or -10.
    /// </summary>
    private float BlockTop(Rect rect, float total) => ((int)_alignment / 3) switch
    {
        0 => rect.yMax,
        1 => rect.center.Y + (total * 0.5f),
        _ => rect.yMin + total,
    };

    private float AlignX(Rect rect, float lineWidth) => ((int)_alignment % 3) switch
    {
        0 => rect.xMin,
        1 => rect.center.X - (lineWidth * 0.5f),
        _ => rect.xMax - lineWidth,
    };

    private void AddRuns(Line line, int lineIndex)
    {
        var x = line.X;
        var i = line.Start;
        while (i < line.End)
        {
            if (_chars[i] == '\n')
            {
                i++;
                continue;
            }

            var runStart = i;
            var width = 0f;
            if (_missing[i])
            {
                var step = char.IsHighSurrogate(_chars[i]) && i + 1 < line.End ? 2 : 1;
                width = _advance[i];
                i += step;
            }
            else
            {
                while (i < line.End && !_missing[i] && _chars[i] != '\n' && SameStyle(runStart, i))
                {
                    width += _advance[i];
                    i++;
                }
            }

            _runs.Add(new TextRun(
                new ReadOnlyMemory<char>(_chars, runStart, i - runStart),
                x,
                line.Top,
                width,
                _fontSize,
                _bold || _charBold[runStart],
                _charHasColor[runStart],
                _charHasColor[runStart] ? _charColor[runStart] : default,
                _missing[runStart],
                lineIndex));
            x += width;
        }
    }

    private bool SameStyle(int a, int b) =>
        _charBold[a] == _charBold[b] && _charHasColor[a] == _charHasColor[b] && (!_charHasColor[a] || _charColor[a] == _charColor[b]);

    /// <summary>
    /// Start is inclusive and End exclusive; the space or '\n' a line broke at belongs to neither
    /// neighbour. X and Top stay 0 until Layout fills them in.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width, float X, float Top);
}
