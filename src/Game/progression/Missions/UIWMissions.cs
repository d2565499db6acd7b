/*
 * Fills a window with mission cards when it is shown and empties it once it has been hidden.
 * OnCreation resolves the mission manager once; each OnShowBegin then pairs its current missions
 * with their configuration rows and spawns a pooled card per pair under the container. The spawned
 * cards are kept in a list, which OnHideEnd uses to give them back to the pool.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Pool;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.Missions;

/// <summary>The missions, one pooled card each, in their stored order.</summary>
public sealed class UIWMissions : UIWindow
{
    // Scene-set by the window template.
    internal Template? _uiMissionElement;
    internal RectTransform? _container;
    internal UIViewTransition? _transition;
    internal MissionsConfig? _missionsConfig;
    internal Button? _hideButton;

    private readonly List<UIMissionElement> _cards = new();
    /// <summary>
    /// Null until OnCreation has finished, and afterwards too if the manager could not be resolved;
    /// OnShowBegin checks for both.
    /// </summary>
    private MMissions? _missions;

    public override bool ClosesOnBack => true;

    public IReadOnlyList<UIMissionElement> Cards => _cards;

    protected internal override async Task OnCreation() => _missions = await Managers.ResolveAsync<MMissions>();

    protected internal override void OnShowBegin()
    {
        // Bound before the data check, so the hide button still closes the window when there is
        // nothing to list.
        _hideButton!.onClick.Subscribe(this, static (_, window) => window.Close().Forget()).AddTo(ButtonsBindingsDisposables);
        if (_missions == null || _missionsConfig == null)
        {
            LogError("no missions or missions configuration; nothing to show");
            return;
        }

        foreach (var mission in _missions.CurrentMissions)
        {
            // An id without a row is the configuration's error (logged there); the other cards still show.
            var info = _missionsConfig.GetMissionInfoById(mission.id);
            if (info == null)
            {
                continue;
            }

            var card = Pool.Spawn(_uiMissionElement, _container)?.GetComponent<UIMissionElement>();
            if (card == null)
            {
                continue;
            }

            // A pooled card may come back with another scale, so it is set to one before the card
            // is filled.
            card.transform.localScale = Vector3.One;
            card.Init(mission, info);
            _cards.Add(card);
        }

        _transition?.Show();
    }

    protected internal override async Task HideAnimation()
    {
        if (_transition != null)
        {
            await _transition.HideAndWait();
        }
    }

    protected internal override void OnHideEnd()
    {
        // The cards go back only here, after the hide, so they stay in place during HideAnimation.
        // Clearing the list keeps the next show from despawning them a second time.
        foreach (var card in _cards)
        {
            Pool.Despawn(card);
        }

        _cards.Clear();
    }
}
