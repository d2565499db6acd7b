using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// What a fight shows when something lands, from the pool (<see cref="FxTemplates"/>): the impact of a hit in
/// the weapon's colours with a camera kick scaled to its damage, a headshot that reads apart from a body
/// hit, the weapon glancing off the body, and a teleport marked where it left and where it arrived.
/// Pictures only: nothing here touches the bodies, the round or the round's random numbers.
/// </summary>
public static class FightFx
{
    // The glancing picture bounces back a little and up, spinning.
    private const float GLANCE_BACK = 0.25f;
    private const float GLANCE_UP = 3.2f;
    private const float GLANCE_SPIN = 900f;

    /// <summary><paramref name="kunai"/> has struck <paramref name="struck"/> for <paramref name="damage"/>: the impact, and its picture glancing off.</summary>
    public static void Hit(Kunai kunai, Collider struck, float damage)
    {
        var point = struck.ClosestPoint(kunai.transform.position);
        var direction = kunai.Velocity;
        var headshot = struck.gameObject.name.Contains(AppConsts.Head, StringComparison.Ordinal);
        Impact(point, direction, WeaponColour(kunai.Icon), Accent(kunai.IsAI), damage, headshot);
        if (kunai.Icon != null && Spawn(FxTemplates.GLANCE, point + new Vector3(0f, 0f, -0.05f), Along(direction) * Mathx.Euler(0f, 0f, 90f)) is { } glance)
        {
            glance.GetComponent<SpriteRenderer>()!.sprite = kunai.Icon;
            var flight = glance.GetComponent<FxFlight>()!;
            flight.Velocity = (-Mathx.Normalize(direction) * GLANCE_BACK * direction.Length()) + new Vector3(0f, GLANCE_UP, 0f);
            flight.Spin = direction.X >= 0f ? GLANCE_SPIN : -GLANCE_SPIN;
        }
    }

    /// <summary>A hit of <paramref name="damage"/> at <paramref name="point"/>, travelling along <paramref name="direction"/>.</summary>
    public static void Impact(Vector3 point, Vector3 direction, Color weapon, Color accent, float damage, bool headshot)
    {
        var fx = Spawn(headshot ? FxTemplates.HEADSHOT : FxTemplates.IMPACT, point, Along(direction));
        if (fx != null)
        {
            Colour(fx, weapon, accent);
        }

        Managers.Resolve<MCamera>()?.Kick(direction, damage);
    }

    /// <summary>A jump from <paramref name="from"/> to <paramref name="to"/> by the player's ninja or an enemy's.</summary>
    public static void Teleport(Vector3 from, Vector3 to, bool isAI)
    {
        var accent = Accent(isAI);
        var flat = new Vector3(0f, 0f, -0.1f);
        var from0 = new Vector3(from.X, from.Y, 0f) + flat;
        var to0 = new Vector3(to.X, to.Y, 0f) + flat;
        if (Spawn(FxTemplates.TELEPORT_OUT, from0, Quaternion.Identity) is { } left)
        {
            Colour(left, accent, Color.white);
        }

        if (Spawn(FxTemplates.TELEPORT_IN, to0, Quaternion.Identity) is { } arrived)
        {
            Colour(arrived, accent, Color.white);
        }

        if (Vector3.Distance(from0, to0) > 0.3f && Spawn(FxTemplates.STREAK, to0, Quaternion.Identity) is { } streak
            && streak.GetComponent<LineRenderer>() is { } line)
        {
            Colour(streak, accent.WithAlpha(0.7f), accent);
            line.SetPosition(0, to0);
            line.SetPosition(1, from0);
        }
    }

    /// <summary>The weapon's own colour: the fill of the largest opaque shape of its picture (the blade).</summary>
    public static Color WeaponColour(Sprite? icon)
    {
        var best = Color.white;
        var area = 0f;
        if (icon == null)
        {
            return best;
        }

        var shapes = icon.shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var size = Area(shape);
            if (shape.Fill.a > 0.5f && size > area)
            {
                (best, area) = (shape.Fill, size);
            }
        }

        return best;
    }

    // A polygon by the box around its corners.
    private static float Area(SpriteShape shape)
    {
        if (shape.Points.Count == 0)
        {
            return shape.Size.X * shape.Size.Y;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var points = shape.Points;
        for (var i = 0; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return (max.X - min.X) * (max.Y - min.Y);
    }

    private static Color Accent(bool isAI) => isAI ? KitLook.EnemyAccent : KitLook.PlayerAccent;

    private static FxLife? Spawn(string name, Vector3 position, Quaternion rotation)
    {
        var template = AssetRegistry.Current.Get<Template>(name);
        var life = template == null ? null : Pool.Spawn(template, position, rotation)?.GetComponent<FxLife>();
        life?.Play();
        return life;
    }

    /// <summary>Sparks and flashes between <paramref name="main"/> and <paramref name="second"/>; rings and streaks in the main colour.</summary>
    private static void Colour(FxLife fx, Color main, Color second)
    {
        var t = fx.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            Colour(t.GetChild(i), main, second);
        }

        Colour(t, main, second);
    }

    private static void Colour(Transform part, Color main, Color second)
    {
        if (part.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.main.startColor = new ParticleSystem.MinMaxGradient(main, second);
        }

        if (part.GetComponent<FxPulse>() is { } pulse)
        {
            pulse.Color = part.GetComponent<ShapeRenderer>() is { outlineWidth: > 0f } ? Color.Lerp(main, Color.white, 0.35f) : Color.Lerp(second, main, 0.25f);
        }
    }

    // The effect's +y along the blow, in the arena's plane.
    private static Quaternion Along(Vector3 direction)
    {
        var d = new Vector2(direction.X, direction.Y);
        return d.LengthSquared() < 1e-8f ? Quaternion.Identity : Mathx.Euler(0f, 0f, (MathF.Atan2(d.Y, d.X) * Mathx.Rad2Deg) - 90f);
    }
}
