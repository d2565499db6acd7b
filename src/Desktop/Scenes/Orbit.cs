using System.Numerics;
using Engine;

namespace Desktop.Scenes;

/// <summary>Flies its object round an ellipse, facing along the path (a kunai leaving a trail).</summary>
internal sealed class Orbit : Component
{
    public Vector2 Center { get; set; }

    public Vector2 Radius { get; set; } = Vector2.One;

    /// <summary>Turns a second.</summary>
    public float Speed { get; set; } = 0.25f;

    protected override void Update()
    {
        var a = Time.time * Speed * MathF.Tau;
        var (sin, cos) = MathF.SinCos(a);
        transform.localPosition = new Vector3(Center.X + (cos * Radius.X), Center.Y + (sin * Radius.Y), 0f);
        var heading = MathF.Atan2(cos * Radius.Y, -sin * Radius.X) * Mathx.Rad2Deg;
        transform.localRotation = Mathx.Euler(0f, 0f, heading);
    }
}
