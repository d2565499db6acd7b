/*
 * Runs one mission card from progress to paid reward. Init binds the card to a mission, whose
 * state picks the visible face and whose progress moves the bar. A claim, or a rewarded video that
 * succeeds, leads to TakeMissionReward, which books the money and the taken reward first and then
 * lets the coins fly; the mission moves to its next level when they have landed. OnDisable
 * completes a level step still waiting and drops the subscriptions, so a card that is shown again
 * needs a new Init.
 */
using System.Globalization;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Quillmoor.Tallowmere.Missions;

/// <summary>One mission's card: its progress, or its reward to claim; a rewarded video skips it.</summary>
public sealed class UIMissionElement : MBWithLog
{
    private const string STATUS = "{0}/{1}";

    // Scene-set by the card template.
    internal GameObject? _inProgressGo;
    internal GameObject? _completedGo;
    internal Text? _descriptionTxt;
    internal Text? _completedDescriptionTxt;
    internal Text? _rewardTxt;
    internal Text? _completedRewardTxt;
    internal Slider? _progressSlider;
    internal Text? _progressStatusTxt;
    internal Slider? _completedSlider;
    internal Text? _completedStatusTxt;
    internal Button? _claimBtn;
    internal Button? _skipBtn;

    /// <summary>
    /// Emptied with Clear on disable rather than disposed, so a later Init can add subscriptions to
    /// it again.
    /// </summary>
    private readonly CompositeDisposable _disposables = new();
    private MData? _data;
    private MMissions? _missions;
    private IAdsManager? _ads;

    // A claim whose coins are flying; moved to its next level at once if the card goes away first.
    private MissionData? _payingMission;

    /// <summary>
    /// Expects an enabled card without earlier bindings: a second call before a disable would
    /// subscribe twice, and one click would then be handled twice. Both observable values report
    /// their current value on subscribing, so the right face and bar show at once.
    /// </summary>
    public void Init(MissionData mission, MissionInfo info)
    {
        mission.state.Subscribe(this, static (state, card) =>
        {
            // A claimed reward keeps the completed face until its coins have landed.
            var completed = state != MissionStates.NotCompleted;
            card._inProgressGo!.SetActive(!completed);
            card._skipBtn!.gameObject.SetActive(!completed);
            card._completedGo!.SetActive(completed);
        }).AddTo(_disposables);

        _descriptionTxt!.text = info.displayName;
        _completedDescriptionTxt!.text = info.displayName;
        _rewardTxt!.text = info.reward.ToString(CultureInfo.InvariantCulture);
        _completedRewardTxt!.text = _rewardTxt.text;
        // This face reads target over target and so does not follow progress; PayAndUpgrade writes
        // it again after the level step.
        WriteCompletedStatus(mission);
        mission.progress.Subscribe((this, mission), static (_, state) => state.Item1.WriteProgress(state.mission)).AddTo(_disposables);

        var reward = info.reward;
        _claimBtn!.onClick.Subscribe(_ => OnClaimButtonClick(mission, reward)).AddTo(_disposables);
        _skipBtn!.onClick.Subscribe(_ => OnSkipButtonClick(mission, reward)).AddTo(_disposables);
    }

    public void OnClaimButtonClick(MissionData mission, int reward)
    {
        TakeMissionReward(mission, reward);
        _claimBtn!.gameObject.SetActive(false);
    }

    public void OnSkipButtonClick(MissionData mission, int reward)
    {
        // Hidden before the video is requested, so a second tap cannot ask for another; it returns
        // when there are no ads or the video brings no reward.
        _skipBtn!.gameObject.SetActive(false);
        if (_ads == null)
        {
            _skipBtn.gameObject.SetActive(true);
            return;
        }

        _ads.ShowRewarded("SkipMission", success =>
        {
            // The callback can arrive after the card has been hidden or destroyed. Payment needs
            // an active card, because OnDisable is what completes an interrupted level step;
            // otherwise a card that still exists gets its button back.
            if (success && isActiveAndEnabled)
            {
                TakeMissionReward(mission, reward);
            }
            else if (this)
            {
                _skipBtn.gameObject.SetActive(true);
            }
        });
    }

    public void TakeMissionReward(MissionData mission, int reward)
    {
        // Checked before anything changes, so a payout that cannot start leaves both money and
        // mission as they were.
        var animator = UIM.ResolveUIEntity<UIPMoneyIndicator>()?.rewardAnimator;
        if (animator == null || _data == null)
        {
            LogError("no money indicator to pay the mission's reward into");
            return;
        }

        // Marked before the money and state change, so a disable from here on finds the mission
        // and completes its level step.
        _payingMission = mission;
        _data.EarnReward(reward);
        _missions?.TakeReward(mission);
        _claimBtn!.gameObject.SetActive(false);
        _skipBtn!.gameObject.SetActive(false);
        PayAndUpgrade(animator, mission, reward).Forget();
    }

    protected override void OnEnable()
    {
        _data = Managers.Resolve<MData>();
        _missions = Managers.Resolve<MMissions>();
        _ads = Managers.Resolve<MAds>();
        // TakeMissionReward hides this button on the card itself, apart from its face, so a reused
        // card has to switch it back on.
        _claimBtn!.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        // With coins still in the air the level step happens now, while the card is still
        // subscribed to the mission; PayAndUpgrade later finds the mark gone and stops.
        FinishPayment();
        _disposables.Clear();
    }

    private async Task PayAndUpgrade(UIRewardAnimator animator, MissionData mission, int reward)
    {
        await CoinPayout.Pay(animator, _data!, reward, _completedRewardTxt!.transform.position);
        // If the card was disabled during the flight, OnDisable has already cleared the mark and
        // upgraded the mission; going on would raise it a second level.
        if (_payingMission != mission)
        {
            return;
        }

        FinishPayment();
        await Awaitables.Frames(2, destroyCancellationToken);
        // The target is a plain field, so a change to it redraws nothing by itself; both faces are
        // written again to show the new level's numbers.
        WriteProgress(mission);
        WriteCompletedStatus(mission);
        _skipBtn!.gameObject.SetActive(true);
    }

    /// <summary>The mission's next level; its money is the payout's own and arrives whether or not the card stays.</summary>
    private void FinishPayment()
    {
        if (_payingMission is not { } mission)
        {
            return;
        }

        // Cleared before the upgrade, so whichever of PayAndUpgrade and OnDisable comes second
        // finds nothing left to do.
        _payingMission = null;
        _missions?.UpgradeMission(mission);
    }

    private void WriteProgress(MissionData mission)
    {
        // The cast comes before the division: 2 of 5 gives 0.4, where whole numbers would give 0.
        // A target of 0 or less shows an empty bar instead of dividing by it.
        _progressSlider!.value = mission.target > 0 ? (float)mission.progress.Value / mission.target : 0f;
        _progressStatusTxt!.text = string.Format(CultureInfo.InvariantCulture, STATUS, mission.progress.Value, mission.target);
    }

    private void WriteCompletedStatus(MissionData mission)
    {
        _completedSlider!.value = 1f;
        _completedStatusTxt!.text = string.Format(CultureInfo.InvariantCulture, STATUS, mission.target, mission.target);
    }
}
