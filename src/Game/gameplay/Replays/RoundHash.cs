using Engine.Physics;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.Replays;

/// <summary>The state of a round in one number: every body's pose and speed (fighters and kunai) and every fighter's health.</summary>
public static class RoundHash
{
    public static uint Of(LevelData? level)
    {
        var hash = Physics2D.StateHash();
        if (level != null)
        {
            if (level.Player is { } player)
            {
                hash = Physics2D.Mix(hash, player.HP.Value);
            }

            foreach (var ai in level.AIs)
            {
                hash = Physics2D.Mix(hash, ai.HP.Value);
            }
        }

        return (uint)(hash ^ (hash >> 32));
    }
}
