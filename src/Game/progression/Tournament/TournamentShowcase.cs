using Engine;
using Engine.Tasks;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// A test scene (<c>--scene tournament</c>): the game boots as usual, then a script walks through the
/// tournament's screens — the announcement, the standings with the fee short by one and then enough, an
/// upgrade bought, the round start, a round the bot plays, the climb with its reward, a lost round, the finish — and
/// logs the frame of each, so a run with a fixed frame delta can be checked picture by picture.
/// </summary>
public static class TournamentShowcase
{
    public const string NAME = "tournament";

    public static void Build()
    {
        LoadingScene.Build();
        var script = new GameObject(nameof(TournamentShowcase));
        script.AddComponent<Script>();
        EngineObject.DontDestroyOnLoad(script);
    }

    private sealed class Script : MBWithLog
    {
        protected override void Start() => Run().Forget();

        private static UIManager Ui => Managers.Resolve<UIManager>()!;

        private async Task Run()
        {
            await Awaitables.WaitUntil(() => AppCore.AppInitialized.Value && Managers.Resolve<UIManager>()?.CurrentWindow.CurrentValue is UIWMain && Ui.FadeAlpha == 0f);
            var data = Managers.Resolve<MData>()!;
            var standings = (await UIM.ResolveUIEntityAsync<UIWTournament>())!;
            data.Money.Value = 349;
            data.Level.Value = 7;
            var damage = data.Upgrades.GetUpgrade(UpgradeType.Damage);
            for (var i = 0; i < 3 && damage != null; i++)
            {
                damage.Increase();
            }

            await TournamentMenu.OnMainMenuShown();
            await Mark("announcement", 40);

            (await UIM.ResolveUIEntityAsync<UIPTournamentOpened>())!.OnOpenTournamentButtonClick();
            await Mark("standings, fee short by one: pay inactive; cards for money and for a video", 90);

            data.Money.Value = 350;
            standings.UpdateButtonsView();
            await Mark("standings, fee paid in full: pay active", 10);

            var upgrades = (await UIM.ResolveUIEntityAsync<UIPUpgrades>())!;
            upgrades.OnBuyButtonClick(upgrades.Elements[0]);
            await Mark("an upgrade bought, its card at full size", 21);
            await Mark("after the purchase: no second money purchase at this place", 40);

            data.Money.Value += standings.EnemyParticipants.Count > 0 ? 350 : 0;
            standings.OnPlayByMoneyButtonClick();
            await Mark("round start screen", 150);

            // The bot plays the round the start screen launches, as a finger would.
            gameObject.AddComponent<RoundBot>();
            (await UIM.ResolveUIEntityAsync<UIWTournamentMain>())!.LaunchRound().Forget();
            await Awaitables.WaitUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournament or UIWTournamentLevelFailed);
            Log($"the round is over: {Ui.CurrentWindow.CurrentValue?.GetType().Name} at frame {Time.frameCount}");
            Destroy(GetComponent<RoundBot>()!);
            if (Ui.CurrentWindow.CurrentValue is not UIWTournament)
            {
                standings.OpenAfterVictoryOverEnemy().Forget();
            }

            await Mark("a won round: the cards climb", 85);
            await Mark("the reward flies to the money plate", 40);

            await Awaitables.Frames(200);
            (await UIM.ResolveUIEntityAsync<UIWTournamentLevelFailed>())!.Open().Forget();
            await Mark("a lost round", 60);

            data.Tournament.StartTournament(1);
            data.Tournament.BuyEntranceTicket();
            standings.OpenOnClick().Forget();
            await Awaitables.Frames(60);
            standings.Victory();
            await Mark("the tournament finished", 120);
        }

        private async Task Mark(string what, int frames)
        {
            await Awaitables.Frames(frames);
            Log($"{what} at frame {Time.frameCount}");
        }
    }
}
