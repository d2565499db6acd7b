/*
 * Turns a span of text into a stream of code points, each with the weight and colour in force at
 * that spot. A caller builds the struct and calls Next until it returns false; Next hands a '<' to
 * TryTag, which updates the bold count or colour stack and moves the position past the tag. All of
 * that state lives in the struct, so keep it in one mutable local: a copy would advance on its
 * own.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using EColor = Engine.Color;

namespace Desktop.Rendering;

/// <summary>
/// Walks a line of text glyph by glyph, reading the rich-text tags &lt;b&gt; and &lt;color=…&gt; (hex or a
/// plain colour name) when asked to; other known tags (&lt;i&gt;, &lt;size&gt;) are skipped, anything else
/// is text. Allocates nothing.
/// </summary>
internal ref struct RichGlyphs
{
    private readonly ReadOnlySpan<char> _text;
    private readonly bool _rich;
    private readonly EColor _base;
    private ColorStack _colors;
    private int _colorDepth;
    private int _bold;
    private int _at;

    public RichGlyphs(ReadOnlySpan<char> text, bool rich, EColor color)
    {
        _text = text;
        _rich = rich;
        _base = color;
    }

    public bool Next(out int codepoint, out bool bold, out EColor color)
    {
        while (_at < _text.Length)
        {
            // A consumed tag yields no glyph, so the loop goes round again, which also handles
            // adjacent tags and a tag at the very end. If TryTag declines, as for "a < b", the '<'
            // comes out as an ordinary glyph.
            if (_rich && _text[_at] == '<' && TryTag())
            {
                continue;
            }

            if (Rune.DecodeFromUtf16(_text[_at..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                // An unpaired surrogate becomes '?' and uses up one char, so the loop still moves
                // forward.
                rune = new Rune('?');
                used = 1;
            }

            _at += used;
            codepoint = rune.Value;
            bold = _bold > 0;
            // The base alpha scales a tag's alpha, so fading the whole text fades coloured runs
            // too: 0.5 under a base of 0.5 gives 0.25.
            color = _colorDepth == 0 ? _base : _colors[_colorDepth - 1] with { a = _colors[_colorDepth - 1].a * _base.a };
            return true;
        }

        codepoint = 0;
        bold = false;
        color = _base;
        return false;
    }

    private bool TryTag()
    {
        var rest = _text[_at..];
        var close = rest.IndexOf('>');
        if (close < 0)
        {
            return false;
        }

        var tag = rest[1..close];
        var known = true;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            _bold++;
        }
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Clamped so that a stray closing tag can't cancel a later opening one.
            _bold = Math.Max(0, _bold - 1);
        }
        else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag[6..].Trim('"'), out var c))
        {
            if (_colorDepth < ColorStack.DEPTH)
            {
                _colors[_colorDepth++] = c;
            }
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            _colorDepth = Math.Max(0, _colorDepth - 1);
        }
        else
        {
            // A colour tag whose value didn't parse also lands here, stays unknown and is shown as
            // text.
            known = tag is "i" or "/i" or "/size" || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase);
        }

        if (known)
        {
            _at += close + 1;
        }

        return known;
    }

    private static bool TryParseColor(ReadOnlySpan<char> text, out EColor color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                return false;
            }

            if (hex.Length == 6)
            {
                // Six digits carry no alpha, so they shift up and gain an opaque byte: FF8000
                // becomes FF8000FF, read below as 1, 0.502, 0, 1.
                v = (v << 8) | 0xFF;
            }

            color = new EColor(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }

        foreach (var (name, named) in Named)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = named;
                return true;
            }
        }

        return false;
    }

    private static readonly (string Name, EColor Color)[] Named =
    {
        ("white", EColor.white), ("black", EColor.black), ("red", EColor.red), ("green", EColor.green),
        ("blue", EColor.blue), ("yellow", EColor.yellow), ("grey", EColor.gray), ("gray", EColor.gray),
        ("orange", new EColor(1f, 0.647f, 0f)),
    };

    /// <summary>
    /// The elements sit inside the struct, which keeps the stack off the heap.
    /// </summary>
    [InlineArray(DEPTH)]
    private struct ColorStack
    {
        public const int DEPTH = 8;

        private EColor _element;
    }
}
