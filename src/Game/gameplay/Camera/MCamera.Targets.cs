using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// What a round's camera keeps in view: the player's kunai and hip, every enemy's hip, and the cube walls of a
/// level without enemies; and, framed whole, every living fighter's body, name and bar.
/// </summary>
public sealed partial class MCamera
{
    partial void CollectTargets(LevelData level, List<Transform> targets)
    {
        if (level.Player is { } player)
        {
            AddIfAny(targets, player.KunaiT);
            AddIfAny(targets, player.HipT);
        }

        foreach (var ai in level.AIs)
        {
            AddIfAny(targets, ai.HipT);
        }

        // With no enemy to fight, the shots are for the cube walls: they stay in the picture.
        foreach (var wall in level.AIs.Count == 0 ? level.GetComponentsInChildren<CubeSpawner>() : [])
        {
            targets.Add(wall.transform);
            AddIfAny(targets, wall.FarCorner);
        }
    }

    /// <summary>A fighter that joins a round already followed (a splitting boss's part) is followed too.</summary>
    public void AddTarget(Transform target)
    {
        if (!IsFollowing || Array.IndexOf(_targets, target) >= 0)
        {
            return;
        }

        var grown = new Transform[_targets.Length + 1];
        _targets.CopyTo(grown, 0);
        grown[^1] = target;
        _targets = grown;
        if (target.GetComponentInParent<NinjaAI>() is { } ai && _followDisposable != null)
        {
            NoteDeath(ai, _followDisposable);
        }
    }

    private static void AddIfAny(List<Transform> targets, Transform? target)
    {
        if (target != null)
        {
            targets.Add(target);
        }
    }

    /// <summary>
    /// The box, in the arena's plane, around every living fighter of the framed level with its name and bar,
    /// or the player's own when they can't all fit in <paramref name="room"/> (what the widest view shows).
    /// </summary>
    private bool FramedBox(Vector2 room, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        if (_framing == null || !_framedLevel)
        {
            return false;
        }

        var level = _framedLevel!;
        var any = false;
        if (level.Player is { } player && AddFighter(player.HipT, player.HealthView, ref min, ref max))
        {
            var (playerMin, playerMax) = (min, max);
            foreach (var ai in level.AIs)
            {
                AddFighter(ai.HipT, ai.HealthView, ref min, ref max);
            }

            if (max.X - min.X > room.X || max.Y - min.Y > room.Y)
            {
                (min, max) = (playerMin, playerMax);
            }

            return true;
        }

        foreach (var ai in level.AIs)
        {
            any |= AddFighter(ai.HipT, ai.HealthView, ref min, ref max);
        }

        return any;
    }

    /// <summary>Every fighter of the framed level still standing, framed whole.</summary>
    private void AddStanding(ref Vector2 min, ref Vector2 max)
    {
        if (_framedLevel is not { } level)
        {
            return;
        }

        if (level.Player is { } player)
        {
            AddFighter(player.HipT, player.HealthView, ref min, ref max);
        }

        foreach (var ai in level.AIs)
        {
            AddFighter(ai.HipT, ai.HealthView, ref min, ref max);
        }
    }

    private bool AddFighter(Transform? hip, NinjaHealthView? plate, ref Vector2 min, ref Vector2 max)
    {
        if (!hip || !hip!.gameObject.activeInHierarchy)
        {
            return false;
        }

        var at = new Vector2(hip.position.X, hip.position.Y);
        var box = _framing!.fighterBox;
        min = Vector2.Min(min, at - new Vector2(box.X, box.Y));
        max = Vector2.Max(max, at + new Vector2(box.X, box.Z));
        if (plate && plate!.gameObject.activeInHierarchy)
        {
            AddPlate(plate.transform, ref min, ref max);
        }

        return true;
    }

    /// <summary>Every drawn part of the plate, a name by the width its text takes rather than its box.</summary>
    private static void AddPlate(Transform plate, ref Vector2 min, ref Vector2 max)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < plate.childCount; i++)
        {
            if (plate.GetChild(i) is not RectTransform part || !part.gameObject.activeSelf)
            {
                continue;
            }

            part.GetWorldCorners(corners);
            var low = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
            var high = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
            if (part.GetComponent<Text>() is { } text)
            {
                var middle = (low.X + high.X) * 0.5f;
                var half = text.preferredWidth * 0.5f * MathF.Abs(part.lossyScale.X);
                (low.X, high.X) = (middle - half, middle + half);
            }

            min = Vector2.Min(min, low);
            max = Vector2.Max(max, high);
        }
    }
}
