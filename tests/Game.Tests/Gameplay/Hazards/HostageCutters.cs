using Engine;
using Engine.Physics;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>Who cut a hostage's rope: any kunai cuts it, and an enemy's throw may well do so; the bot's never should.</summary>
public sealed class HostageCutters
{
    private readonly List<string> _byPlayer = new();

    /// <summary>Cuts made by the player's kunai, each with the frame it happened at.</summary>
    public IReadOnlyList<string> ByPlayer => _byPlayer;

    public void Watch(RopeWithHostage hostage, Func<int> frame) =>
        hostage.Rope!.OnTriggerEnterAsObservable()
            .Where(c => c.CompareTag(AppConsts.Kunai) && c.GetComponentInParent<Kunai>() is { IsAI: false })
            .Subscribe(c => _byPlayer.Add($"frame {frame()} at {c.transform.position}"));
}
