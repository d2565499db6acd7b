using System.Numerics;
using Engine;
using Engine.Rendering;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// The arena rectangle: everything the camera can show while it is held in its clamp, at its widest zoom,
/// in the portrait window the game is laid out for. A level fits it when its borders close the rectangle's
/// left, right and bottom edges wherever ninjas may stand (so no ninja leaves the picture and no edge of the
/// world shows), and every object of the level stands inside it.
/// </summary>
public static class ArenaFit
{
    /// <summary>Width over height of the window the levels are laid out for (540 × 960).</summary>
    public const float DESIGN_ASPECT = 9f / 16f;

    /// <summary>Spacing of the points tried along each closed edge.</summary>
    private const float STEP = 0.25f;

    public static Rect Arena(CoreConfig core)
    {
        var distance = MathF.Abs(core.camFollowOffset.Z);
        // Either end of the zoom may be the wide one; the arena is what the widest shows.
        var fieldOfView = MathF.Max(core.camZoomMax, core.camZoomMin) - core.camZoomCrutch;
        var halfHeight = distance * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var halfWidth = halfHeight * DESIGN_ASPECT;
        return Rect.MinMaxRect(
            core.camMinMaxX.X + core.camFollowOffset.X - halfWidth,
            core.camMinMaxY.X - halfHeight,
            core.camMinMaxX.Y + core.camFollowOffset.X + halfWidth,
            core.camMinMaxY.Y + halfHeight);
    }

    /// <summary>The level's problems against <see cref="LevelCheck.Arena"/>.</summary>
    public static void Check(LevelCheck check)
    {
        var arena = check.Arena;
        var core = check.Core;
        var borders = check.Root.GetComponentsInChildren<ShapeRenderer>(includeInactive: true)
            .Where(s => s.gameObject.CompareTag(AppConsts.Border) && s.transform.parent?.name == LevelBuilder.ARENA)
            .ToArray();
        var low = Math.Max(core.ninjaPosMinMaxY.X, arena.yMin);
        var high = Math.Min(core.ninjaPosMinMaxY.Y, arena.yMax);
        Closed(check, borders, "left", new Vector2(arena.xMin, low), new Vector2(arena.xMin, high));
        Closed(check, borders, "right", new Vector2(arena.xMax, low), new Vector2(arena.xMax, high));
        Closed(check, borders, "bottom", new Vector2(arena.xMin, arena.yMin), new Vector2(arena.xMax, arena.yMin));

        // The root's children are the arena, then the file's objects in order.
        var root = check.Root.transform;
        var index = 0;
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.name == LevelBuilder.ARENA)
            {
                continue;
            }

            var at = new Vector2(child.position.X, child.position.Y);
            if (!arena.Contains(at))
            {
                check.Problem($"$.objects[{index}]", $"(\"{child.name}\") stands at ({Show(at.X)}, {Show(at.Y)}), outside the arena {Show(arena)}");
            }

            index++;
        }
    }

    public static string Show(Rect r) => $"x {Show(r.xMin)}…{Show(r.xMax)}, y {Show(r.yMin)}…{Show(r.yMax)}";

    private static void Closed(LevelCheck check, ShapeRenderer[] borders, string edge, Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / STEP));
        for (var i = 0; i <= steps; i++)
        {
            var point = Vector2.Lerp(from, to, (float)i / steps);
            if (!borders.Any(b => Covers(b, point)))
            {
                check.Problem("$.arena.blocks", $"leave the arena's {edge} edge open at ({Show(point.X)}, {Show(point.Y)}): no \"{AppConsts.Border}\" block covers it");
                return;
            }
        }
    }

    private static bool Covers(ShapeRenderer block, Vector2 point)
    {
        var local = block.transform.InverseTransformPoint(new Vector3(point, block.transform.position.Z));
        var half = block.size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    private static string Show(float value) => value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
