using System.Numerics;
using Engine;
using Engine.Physics;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Where a revived ninja comes back: where it fell if that is safe, else the nearest point of the ninjas'
/// range with no hazard (lava included) within reach and no block in the way. A ninja revived inside the
/// lava that killed it would die again at once.
/// </summary>
public static class ReviveSpot
{
    /// <summary>Metres kept between a revived ninja's hips and anything tagged "Obstacle".</summary>
    public const float HAZARD_CLEARANCE = 1.5f;

    /// <summary>Metres kept between its hips and a block.</summary>
    public const float BLOCK_CLEARANCE = 0.6f;

    /// <summary>Spacing of the points tried across the range.</summary>
    private const float STEP = 0.4f;

    private static readonly Collider[] Found = new Collider[64];

    public static Vector3 Find(Vector3 from, CoreConfig core)
    {
        if (Clear(from))
        {
            return from;
        }

        var best = from;
        var bestDistance = float.MaxValue;
        for (var x = core.ninjaPosMinMaxX.X; x <= core.ninjaPosMinMaxX.Y; x += STEP)
        {
            for (var y = core.ninjaPosMinMaxY.X; y <= core.ninjaPosMinMaxY.Y; y += STEP)
            {
                var point = new Vector3(x, y, from.Z);
                var distance = Vector3.DistanceSquared(point, from);
                if (distance < bestDistance && Clear(point))
                {
                    best = point;
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    private static bool Clear(Vector3 point)
    {
        var count = Physics2D.OverlapSphereNonAlloc(point, HAZARD_CLEARANCE, Found);
        for (var i = 0; i < count; i++)
        {
            var other = Found[i];
            if (other.CompareTag(AppConsts.Obstacle)
                || (other.CompareTag(AppConsts.Border) && Vector3.Distance(other.ClosestPoint(point), point) < BLOCK_CLEARANCE))
            {
                return false;
            }
        }

        return true;
    }
}
