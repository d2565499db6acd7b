using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The bundled TTF rasterized at a ladder of pixel sizes; text is drawn from the smallest size at least as
/// large as it appears, so it stays sharp. A size is rasterized once text has asked for it for a while:
/// text that grows or shrinks in an animation passes through many sizes for a frame or two each, and is
/// drawn meanwhile from a loaded size close by, instead of leaving an atlas behind at every step. Advances
/// come from one large reference size, so measuring and drawing agree at every size.
/// </summary>
internal sealed unsafe class FontLibrary : IDisposable
{
    public const string FILE_NAME = "DejaVuSans-Bold.ttf";

    private const int REFERENCE_SIZE = 128;

    /// <summary>Frames in a row a size must be asked for before it is rasterized, when one close by can stand in.</summary>
    private const int FRAMES_BEFORE_LOAD = 30;

    /// <summary>How many steps of the ladder away a stand-in may be (two steps: about a third larger or smaller).</summary>
    private const int STAND_IN_STEPS = 2;

    private static readonly int[] Sizes = { 12, 14, 16, 18, 20, 23, 26, 30, 34, 39, 44, 50, 57, 64, 72, 82, 94, 108, 124, 142, 164, 190, 220, 256 };

    private readonly string _path;
    private readonly byte[] _file;
    private readonly int[] _codepoints;
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly short[] _glyphOf = new short[0x10000];
    private readonly float[] _advance;
    private readonly int _fallback;
    private readonly int[] _askedFrame = Enumerable.Repeat(int.MinValue, Sizes.Length).ToArray();
    private readonly int[] _streak = new int[Sizes.Length];
    private int _frame;

    public FontLibrary(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The bundled font is missing: {path}", path);
        }

        _path = path;
        _codepoints = Codepoints();
        _advance = new float[_codepoints.Length];

        // Only the glyphs' metrics: an atlas at the reference size would be the biggest texture of the run.
        var file = File.ReadAllBytes(path);
        _file = file;
        fixed (byte* data = file)
        fixed (int* codepoints = _codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, REFERENCE_SIZE, codepoints, _codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                throw new InvalidOperationException($"Could not read the font {path}.");
            }

            for (var i = 0; i < _codepoints.Length; i++)
            {
                var glyph = glyphs[i];
                _glyphOf[_codepoints[i]] = (short)(i + 1);
                _advance[i] = (glyph.AdvanceX != 0 ? glyph.AdvanceX : glyph.Image.Width) * LINE_HEIGHT / REFERENCE_SIZE;
            }

            Raylib.UnloadFontData(glyphs, _codepoints.Length);
        }

        _fallback = GlyphIndex('?');
    }

    /// <summary>
    /// Ascent to descent of the face as a multiple of its em. Font sizes are ems, as type scales mean them;
    /// raylib sizes a font by ascent to descent, so a font of size s is rasterized at s times this.
    /// </summary>
    public const float LINE_HEIGHT = 1.164f;

    /// <summary>Extra advance of a glyph drawn in &lt;b&gt;, as a fraction of the size.</summary>
    public const float BOLD_SPREAD = 0.04f;

    public bool HasGlyph(int codepoint) => (uint)codepoint < 0x10000 && _glyphOf[codepoint] > 0;

    /// <summary>The glyph of a codepoint, or of '?' when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => (uint)codepoint < 0x10000 && _glyphOf[codepoint] > 0 ? _glyphOf[codepoint] - 1 : _fallback;

    /// <summary>Advance of a glyph in units of the font size.</summary>
    public float Advance(int glyph) => _advance[glyph];

    /// <summary>Counts the frames for which a size is asked in a row; the renderer calls it once a frame.</summary>
    public void NewFrame() => _frame++;

    /// <summary>The rasterized font for text whose em is <paramref name="pixelSize"/> pixels on screen.</summary>
    public Font For(float pixelSize)
    {
        pixelSize *= LINE_HEIGHT;
        var slot = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                slot = i;
                break;
            }
        }

        if (_fonts[slot] is { } font)
        {
            return font;
        }

        if (_askedFrame[slot] != _frame)
        {
            _streak[slot] = _askedFrame[slot] == _frame - 1 ? _streak[slot] + 1 : 1;
            _askedFrame[slot] = _frame;
        }

        return _streak[slot] < FRAMES_BEFORE_LOAD && StandIn(slot) is { } near ? near : (_fonts[slot] = Load(Sizes[slot])).Value;
    }

    /// <summary>The loaded size nearest to a slot within the stand-in reach, the larger one on a tie.</summary>
    private Font? StandIn(int slot)
    {
        for (var step = 1; step <= STAND_IN_STEPS; step++)
        {
            if (slot + step < Sizes.Length && _fonts[slot + step] is { } larger)
            {
                return larger;
            }

            if (slot - step >= 0 && _fonts[slot - step] is { } smaller)
            {
                return smaller;
            }
        }

        return null;
    }

    /// <summary>Width of a line in units of the font size (rich-text tags read when <paramref name="rich"/>).</summary>
    public float Measure(ReadOnlySpan<char> line, bool rich)
    {
        var width = 0f;
        var glyphs = new RichGlyphs(line, rich, Engine.Color.white);
        while (glyphs.Next(out var codepoint, out var bold, out _))
        {
            width += Advance(GlyphIndex(codepoint)) + (bold ? BOLD_SPREAD : 0f);
        }

        return width;
    }

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font)
            {
                Raylib.UnloadFont(font);
                _fonts[i] = null;
            }
        }
    }

    private Font Load(int size) =>
        FontAtlas.Build(_file, size, _codepoints) ?? throw new InvalidOperationException($"Could not load the font {_path} at {size} px.");

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Punctuation and symbols the screens use: dashes, quotes, bullet, ellipsis, arrows, star, check, euro.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x20AC, 0x221E });
        return list.ToArray();
    }
}
