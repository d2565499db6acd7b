/*
 * Keeps the balloon score plate up to date while it is shown. OnShowBegin starts Bind without
 * waiting for it; once the world has resolved, Bind writes the target and subscribes to the hit
 * counters of the player and of each AI. The subscriptions belong to ShowtimeDisposables, so they
 * last for one showing and the next one binds again.
 */
using System.Globalization;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>On a balloon level, the balloons each side has popped and the count that wins.</summary>
public sealed class UIPBalloonHits : UIWindowDependentPanel
{
    public const string TARGET_FORMAT = "FIRST TO {0}";

    public Text? _playerHits;
    public Text? _enemyHits;
    public Text? _target;

    protected internal override void OnShowBegin() => Bind().Forget();

    private async Task Bind()
    {
        var world = await Managers.ResolveAsync<MWorld>();
        // A missing world, a missing level or another level type all end here, with the texts left
        // as they were.
        if (world?.CurrentLevel.Value is not { type: LevelType.Balloons } level)
        {
            return;
        }

        SetText(_target, string.Format(CultureInfo.InvariantCulture, TARGET_FORMAT, level.targetBalloonHits));
        level.Player?.BalloonHits.Subscribe(this, static (hits, panel) => SetText(panel._playerHits, hits)).AddTo(ShowtimeDisposables);

        // The enemies' count is their best: any one of them at the target loses the round.
        foreach (var ai in level.AIs)
        {
            // The incoming value is ignored and the best is taken afresh: with counts of 2, 5 and
            // 3 the label reads 5, whichever AI scored.
            ai.BalloonHits.Subscribe((Panel: this, Level: level), static (_, s) => SetText(s.Panel._enemyHits, Best(s.Level))).AddTo(ShowtimeDisposables);
        }
    }

    private static int Best(LevelData level)
    {
        var best = 0;
        foreach (var ai in level.AIs)
        {
            best = Math.Max(best, ai.BalloonHits.Value);
        }

        return best;
    }

    private static void SetText(Text? text, int value) => SetText(text, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
