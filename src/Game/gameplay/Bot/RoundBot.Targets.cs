using System.Numerics;
using Quillmoor.Tallowmere.AppManagers;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// What the bot throws at on the target levels: the nearest balloon of its own colour on a balloon level,
/// and on a level won by using up its shots, the nearest cube still standing, so every shot earns.
/// </summary>
public sealed partial class RoundBot
{
    private readonly List<RoundedCube> _cubes = new();
    private LevelData? _cubesOf;

    /// <summary>What the bot throws at: an enemy's hip and head, or one point (a balloon, a cube) for both.</summary>
    private readonly record struct Mark(Vector3 Hip, Vector3 Head, bool Gone)
    {
        public Mark(Vector3 point)
            : this(point, point, false)
        {
        }
    }

    private Mark? LevelTarget(LevelData level, Vector3 from) => level.type switch
    {
        LevelType.Balloons => OwnBalloon(level, from),
        // Shots left over with nothing to knock out are spent straight up.
        LevelType.Extra => StandingCube(level, from) ?? (level.AIs.Count == 0 ? new Mark(from + new Vector3(0f, 2f, 0f)) : null),
        _ => null,
    };

    private Mark? OwnBalloon(LevelData level, Vector3 from)
    {
        if (level.balloonSpawner is not { } spawner)
        {
            return null;
        }

        var best = (Vector3?)null;
        var bestDistance = float.MaxValue;
        var top = _config!.Core.ninjaPosMinMaxY.Y;
        var speed = _kunaiSpeed > 1f ? _kunaiSpeed : _config.Core.shootForceMax * Strength;
        foreach (var balloon in spawner.Balloons)
        {
            var at = balloon.transform.position;
            var distance = Vector3.Distance(at, from);
            if (balloon.IsAI || at.Y > top || distance >= bestDistance)
            {
                continue;
            }

            // Where it will be when the kunai gets there.
            best = at + (balloon.Velocity * (distance / speed));
            bestDistance = distance;
        }

        // With none of its colour up it holds its throw: the enemy can't be hurt here.
        return best is { } point ? new Mark(point) : null;
    }

    private Mark? StandingCube(LevelData level, Vector3 from)
    {
        if (_cubesOf != level)
        {
            _cubesOf = level;
            level.gameObject.GetComponentsInChildren(false, _cubes);
        }

        // The nearest in open sight; else the nearest of all, which a jump may bring into sight.
        var best = (Vector3?)null;
        var bestDistance = float.MaxValue;
        var bestInSight = false;
        foreach (var cube in _cubes)
        {
            if (!cube || cube.Triggered)
            {
                continue;
            }

            var at = cube.transform.position;
            var distance = Vector3.DistanceSquared(at, from);
            var inSight = Clear(from, at);
            if ((inSight && !bestInSight) || (inSight == bestInSight && distance < bestDistance))
            {
                best = at;
                bestDistance = distance;
                bestInSight = inSight;
            }
        }

        return best is { } point ? new Mark(point) : null;
    }
}
