using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Gantry.Core.Extensions;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Names what is being played: "LEVEL n" for the campaign's level (the stored counter starts at 0, the
/// caption at 1), "VS " and the opponent in a tournament round, and the level's own name for a level opened
/// out of the campaign's order (the developer's shortcuts).
/// </summary>
public sealed class UIPLevelIndicator : UIWindowDependentPanel
{
    public const string FORMAT = "LEVEL {0}";
    public const string VERSUS = "VS ";

    private const float ICON_GAP = 12f;

    public Text? _currentLevelText;

    /// <summary>The opponent's portrait before the caption, in a tournament round.</summary>
    public Image? _opponentIcon;

    private MWorld? _world;
    private MConfig? _config;
    private MData? _data;

    /// <summary>The caption for the counter at <paramref name="level"/> and what the world has loaded.</summary>
    public static string Caption(int level, MWorld? world, MConfig? config, MData? data)
    {
        if (Opponent(world, config, data) is { } opponent)
        {
            return VERSUS + opponent.title.ToUpperInvariant();
        }

        if (world is { IsCounterLevel: false, CurrentTemplate: { } template, CurrentLevel.Value: not null })
        {
            return template.Name.Replace('-', ' ').ToUpperInvariant();
        }

        return string.Format(CultureInfo.InvariantCulture, FORMAT, MathExt.SaturatingAdd(level, 1));
    }

    /// <summary>The participant a tournament round being played is against; none off the tournament.</summary>
    public static TournamentParticipant? Opponent(MWorld? world, MConfig? config, MData? data) =>
        world?.CurrentLevel.Value is { } current && FightModifiers.IsTournamentRound(current) ? config?.Tournament.OpponentAt(data?.Tournament.CurrentPlace ?? 0) : null;

    protected internal override async Task OnCreation()
    {
        _world = await Managers.ResolveAsync<MWorld>();
        _config = await Managers.ResolveAsync<MConfig>();
        _data = await Managers.ResolveAsync<MData>();
    }

    protected internal override void OnShowBegin()
    {
        this.FollowWhileShown(static data => data.Level, Write);

        // The level behind the counter changes too (a tournament round, a developer's shortcut).
        _world?.CurrentLevel.Skip(1).Subscribe(this, static (_, panel) => panel.Write(panel._data?.Level.Value ?? 0)).AddTo(ShowtimeDisposables);
    }

    private void Write(int level)
    {
        if (_currentLevelText == null)
        {
            return;
        }

        _currentLevelText.text = Caption(level, _world, _config, _data);
        if (_opponentIcon == null)
        {
            return;
        }

        var icon = Opponent(_world, _config, _data) is { activeIcon: { Length: > 0 } name } ? AssetRegistry.Current.Get<Sprite>(name) : null;
        _opponentIcon.gameObject.SetActive(icon != null);
        if (icon != null)
        {
            _opponentIcon.sprite = icon;
            var at = _currentLevelText.rectTransform.anchoredPosition;
            var half = _opponentIcon.rectTransform.sizeDelta.X * 0.5f;
            _opponentIcon.rectTransform.anchoredPosition = new Vector2(at.X - (_currentLevelText.preferredWidth * 0.5f) - half - ICON_GAP, at.Y);
        }
    }
}
