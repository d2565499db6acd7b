using System.Numerics;
using Engine;
using Engine.Assets;
using Game.Tests.Gameplay.Fighters;
using Quillmoor.Tallowmere.Components;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>The fighters' arena with hazards placed into the level from their templates.</summary>
public abstract class HazardArena : FighterArena
{
    protected T Place<T>(string template, Vector3 position, float yaw = 0f)
        where T : Component
    {
        var placed = EngineObject.Instantiate(AssetRegistry.Current.Get<Template>(template)!, Level.transform, position, Mathx.Euler(0f, yaw, 0f));
        return placed.GetComponent<T>()!;
    }

    /// <summary>Sends a kunai (the player's unless given) through <paramref name="target"/> from 1.2 m to its left.</summary>
    protected void Cut(Vector3 target, Kunai? kunai = null)
    {
        kunai ??= Player.WeaponControl!.MainKunai!;
        var from = target - new Vector3(1.2f, 0f, 0f);
        kunai.KunaiOnThrowState(Vector3.UnitX, 1f);
        kunai.transform.position = from;
    }

    protected bool StepUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));
}
