using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The bar and name floating above a ninja, on a world canvas that is never mirrored. Plates of fighters
/// standing close would merge into one ("AshfangWisp", two bars read as one): each frame the plates are
/// stacked, the lower fighter's plate staying in place and the others lifted just clear of it. A plate is
/// also kept under the HUD's top row. The name's dark plate is sized to the name.
/// </summary>
public sealed class NinjaHealthView : MBWithLog
{
    /// <summary>Metres kept between two plates.</summary>
    public const float GAP = 0.06f;

    /// <summary>The share of the screen's height at its top that the HUD's top row keeps.</summary>
    public const float TOP_ROW = 0.125f;

    /// <summary>Metres a plate's anchor must be lower than the one before it to stack beneath it instead.</summary>
    private const float ORDER_MARGIN = 0.1f;

    /// <summary>
    /// Metres further apart sideways a lifted plate must get before it comes down again: plates that nearly
    /// touch would drop and lift as the bodies sway by a few centimetres.
    /// </summary>
    private const float LIFT_HOLD = 0.2f;

    /// <summary>Metres added to each lift, so a plate lifted clear is clear after rounding too.</summary>
    private const float EPSILON = 1e-4f;

    private static readonly List<NinjaHealthView> _shown = new();

    /// <summary>Canvas units the name's plate reaches past the written name on either side.</summary>
    private const float NAME_PAD = 9f;

    private Image? _heathFiller;
    private Text? _name;
    private Image? _nameBack;
    private float _hp;
    private float _maxHp;
    private Camera? _camera;
    private Vector3 _anchor;
    private Quaternion _rotation = Quaternion.Identity;
    private bool _lifted;

    static NinjaHealthView() => StaticState.RegisterReset(static () => _shown.Clear());

    /// <summary>Scene-set parts of the template.</summary>
    public void SetParts(Image filler, Text label, Image nameBack)
    {
        _heathFiller = filler;
        _name = label;
        _nameBack = nameBack;
    }

    public float FillAmount => _heathFiller ? _heathFiller!.fillAmount : 0f;

    public string Name => _name ? _name!.text : "";

    /// <summary>The plate's name and bar as they stand in the world, in metres (x, y).</summary>
    public Rect WorldRect => RectAt(transform.position);

    public void Initialize(Camera? camera, float hp, float maxHp, string ninjaName)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas)
        {
            canvas!.worldCamera = camera;
        }

        _camera = camera;
        _hp = hp;
        _maxHp = maxHp;
        if (_name)
        {
            _name!.text = ninjaName;
            if (_nameBack)
            {
                var back = _nameBack!.rectTransform;
                back.sizeDelta = back.sizeDelta with { X = _name.preferredWidth + (2f * NAME_PAD) };
            }
        }

        UpdateHP(hp);
    }

    public void UpdateHP(float hp)
    {
        _hp = hp;
        if (_heathFiller)
        {
            _heathFiller!.fillAmount = _maxHp <= 0f ? 0f : Mathx.Clamp01(_hp / _maxHp);
        }
    }

    /// <summary>Where the fighter holds its plate; the stacking may lift it from there.</summary>
    public void UpdateTransform(Vector3 position, Quaternion rotation)
    {
        _anchor = position;
        _rotation = rotation;
        transform.SetPositionAndRotation(position, rotation);
    }

    public void SetActive(bool active) => gameObject.SetActive(active);

    protected override void OnEnable()
    {
        _anchor = transform.position;
        _shown.Add(this);
    }

    protected override void OnDisable() => _shown.Remove(this);

    /// <summary>The first plate stacks them all, once the fighters have placed theirs for the frame.</summary>
    protected override void LateUpdate()
    {
        if (_shown.Count > 0 && _shown[0] == this)
        {
            Stack();
        }
    }

    private static void Stack()
    {
        // Lowest first, but a plate passes the one below it only when clearly lower: fighters standing side by side
        // sway by millimetres, and a plain sort would swap their plates up and down from frame to frame.
        for (var i = 1; i < _shown.Count; i++)
        {
            for (var j = i; j > 0 && _shown[j]._anchor.Y < _shown[j - 1]._anchor.Y - ORDER_MARGIN; j--)
            {
                (_shown[j], _shown[j - 1]) = (_shown[j - 1], _shown[j]);
            }
        }

        for (var i = 0; i < _shown.Count; i++)
        {
            var view = _shown[i];
            var at = view.UnderTopRow(view._anchor);
            // Lifted clear of a plate, a plate never meets it again (it only goes up): one pass per plate below
            // suffices, and the bound keeps a rounding tie from spinning for ever.
            var moved = true;
            var lifted = false;
            var side = view._lifted ? GAP + LIFT_HOLD : GAP;
            for (var pass = 0; moved && pass <= i; pass++)
            {
                moved = false;
                var rect = view.RectAt(at);
                for (var j = 0; j < i; j++)
                {
                    var below = _shown[j].WorldRect;
                    // Under a plate half the gap keeps it clear: a plate lifted over its neighbour sits exactly a gap
                    // above that neighbour's top, and a third standing at the neighbour's height would touch it by a
                    // hair's sway and jump a whole storey.
                    if (rect.xMin < below.xMax + side && below.xMin < rect.xMax + side && rect.yMin < below.yMax + GAP && below.yMin < rect.yMax + (GAP * 0.5f))
                    {
                        at.Y += below.yMax + GAP - rect.yMin + EPSILON;
                        moved = lifted = true;
                        break;
                    }
                }
            }

            view._lifted = lifted;

            view.transform.SetPositionAndRotation(at, view._rotation);
        }
    }

    /// <summary>The plate's rectangle if it stood at <paramref name="position"/>: the bar and the name's written width.</summary>
    private Rect RectAt(Vector3 position)
    {
        var scale = transform.lossyScale;
        var bar = _heathFiller ? _heathFiller!.rectTransform : null;
        var label = _name ? _name!.rectTransform : null;
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        if (bar != null)
        {
            Grow(ref min, ref max, bar.anchoredPosition, bar.sizeDelta);
        }

        if (label != null)
        {
            Grow(ref min, ref max, label.anchoredPosition, new Vector2(_name!.preferredWidth, label.sizeDelta.Y));
        }

        if (_nameBack)
        {
            var back = _nameBack!.rectTransform;
            Grow(ref min, ref max, back.anchoredPosition, back.sizeDelta);
        }

        if (bar == null && label == null)
        {
            return new Rect(position.X, position.Y, 0f, 0f);
        }

        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        return Rect.MinMaxRect(position.X + (min.X * sx), position.Y + (min.Y * sy), position.X + (max.X * sx), position.Y + (max.Y * sy));
    }

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector2 at, Vector2 size)
    {
        min = Vector2.Min(min, at - (size * 0.5f));
        max = Vector2.Max(max, at + (size * 0.5f));
    }

    /// <summary>A plate that would reach into the HUD's top row is brought down to just under it.</summary>
    private Vector3 UnderTopRow(Vector3 position)
    {
        if (_camera == null)
        {
            return position;
        }

        var top = RectAt(position).yMax;
        var viewport = _camera.WorldToViewportPoint(new Vector3(position.X, top, position.Z));
        var limit = 1f - TOP_ROW;
        if (viewport.Y <= limit)
        {
            return position;
        }

        var edge = _camera.ViewportToWorldPoint(new Vector3(viewport.X, limit, viewport.Z));
        return position with { Y = position.Y - (top - edge.Y) };
    }
}
