using Engine;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// Lets the bot play in the real game: once the boot is done it starts a round if none is running, and a
/// <see cref="RoundBot"/> plays every round from then on.
/// </summary>
public sealed class RoundAutoplay : MBWithLog
{
    static RoundAutoplay() => StaticState.RegisterReset(() => Requested = false);

    /// <summary>Set by the host before the main scene is built.</summary>
    public static bool Requested { get; set; }

    protected override void Awake() => gameObject.AddComponent<RoundBot>();

    protected override void Start() => StartRound().Forget();

    private async Task StartRound()
    {
        await Awaitables.WaitUntil(static () => AppCore.AppInitialized.Value, destroyCancellationToken);
        var game = await Managers.ResolveAsync<MGame>();
        var world = await Managers.ResolveAsync<MWorld>();

        // As a player would, start once the level behind the menu stands ready.
        await Awaitables.WaitUntil(() => world?.CurrentLevel.Value is not { } level || (level.IsInitialized.Value && level.Player is not { IsReady: false }), destroyCancellationToken);
        if (game != null && !game.RoundIsStarted.Value)
        {
            Log("starting a round");
            await game.LaunchRound();
        }
    }
}
