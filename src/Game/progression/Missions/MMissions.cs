using System.Collections.ObjectModel;
using System.Globalization;
using Gantry.Core.Extensions;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.DataContainers;
using R3;

namespace Quillmoor.Tallowmere.Missions;

/// <summary>
/// Counts the feats of every level into the missions. A mission completes when its progress reaches the
/// target exactly; once claimed or skipped it starts again at its next level with a larger target. Every
/// change is written at once.
/// </summary>
public sealed class MMissions : Manager<MMissions>
{
    /// <summary>Feats needed per mission level from level 2 on.</summary>
    public const int TargetStep = 5;

    private readonly CompositeDisposable _levelDisposables = new();
    private MData? _data;

    /// <summary>The missions in stored order, the same objects the record holds.</summary>
    public ObservableCollection<MissionData> CurrentMissions { get; } = new();

    public void DoProgressMission(MissionData mission)
    {
        mission.progress.Value = MathExt.SaturatingAdd(mission.progress.Value, 1);
        if (mission.progress.Value == mission.target && mission.state.Value != MissionStates.Completed)
        {
            mission.state.Value = MissionStates.Completed;
            Log(string.Format(CultureInfo.InvariantCulture, "Completed mission! id: {0}", mission.id));
        }

        Save();
    }

    /// <summary>The reward is claimed (and held as earned): stored at once, so a run ending mid-payout never pays it again.</summary>
    public void TakeReward(MissionData mission)
    {
        mission.state.Value = MissionStates.RewardTaken;
        Save();
    }

    public void UpgradeMission(MissionData mission)
    {
        mission.level = MathExt.SaturatingAdd(mission.level, 1);
        mission.progress.Value = 0;
        mission.state.Value = MissionStates.NotCompleted;
        mission.target = (int)Math.Min(int.MaxValue, (long)mission.level * TargetStep);
        Log(string.Format(CultureInfo.InvariantCulture, "Upgrade mission! id: {0}, new target: {1}", mission.id, mission.target));
        Save();
    }

    protected override async Task ManagerInitialization()
    {
        _data = await Managers.ResolveAsync<MData>();
        var world = await Managers.ResolveAsync<MWorld>();
        if (_data == null || world == null)
        {
            LogError("no player data or world; missions are not counted");
            AbortRegistration();
            return;
        }

        CurrentMissions.Clear();
        foreach (var mission in _data.Missions.CurrentMissions)
        {
            CurrentMissions.Add(mission);
        }

        // Claimed by a run that ended before moving it on: its reward is paid with the run's unpaid reward.
        foreach (var mission in CurrentMissions)
        {
            if (mission.state.Value == MissionStates.RewardTaken)
            {
                UpgradeMission(mission);
            }
        }

        world.CurrentLevel
            .Where(static level => level != null)
            .Subscribe(this, static (level, missions) => missions.ListenTo(level!))
            .AddTo(LifetimeDisposables);
    }

    protected override void OnManagerDisable() => _levelDisposables.Clear();

    private void ListenTo(LevelData level)
    {
        _levelDisposables.Clear();
        foreach (var mission in CurrentMissions)
        {
            var feat = mission.id switch
            {
                1 => level.AIHeadshot,
                2 => level.DoubleKill,
                3 => level.TripleKill,
                4 => level.KunaisHit,
                _ => null,
            };
            feat?.Subscribe((this, mission), static (_, state) => state.Item1.DoProgressMission(state.mission)).AddTo(_levelDisposables);
        }
    }

    private void Save() => _data!.SaveMissions(CurrentMissions);
}
