/*
 * Holds the current colour scheme as an observable value and keeps the shared materials in step
 * with it. Initialization sets a starting scheme, then subscribes the painting step to that value
 * and one change rule to the world's reload signal, so the rules only assign a value and the
 * subscription repaints. A forced scheme is painted once and gets no rule. Painting records the
 * listed materials' colours before overwriting them, and both the next change and disabling
 * restore from that record.
 */
using Engine;
using Engine.Rendering;
using Gantry.Core.Extensions;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Quillmoor.Tallowmere.AppManagers;

/// <summary>
/// Keeps the arena's colour scheme: picks the next one by the configured rule, writes its colours into the
/// shared materials it names and puts the materials' own colours back before every change and when
/// disabled. A change touches the shared materials only; nothing runs per frame.
/// </summary>
public sealed class MColorSchemes : Manager<MColorSchemes>
{
    public const string CONFIG_MISSING = "[ColorSchemesManager]: color schemes config is not stated";

    private readonly ReactiveProperty<ColorSchemes> _currentColorScheme = new(ColorSchemes.ColorScheme1);
    private readonly Dictionary<Material, Color> _defaultMatColors = new();
    private readonly CompositeDisposable _schemeDisposable = new();
    private ColorSchemesConfig? _schemesConfig;
    private MData? _data;
    private MConfig? _config;
    private MGame? _game;
    private MWorld? _world;
    private int _wonRounds;
    /// <summary>
    /// Set once enough rounds are won and used up at the next reload, so the colours do not change
    /// at the round's end.
    /// </summary>
    private bool _changeDue;

    public ReadOnlyReactiveProperty<ColorSchemes> CurrentColorScheme => _currentColorScheme;

    /// <summary>Scene-set.</summary>
    internal void SetConfig(ColorSchemesConfig? config) => _schemesConfig = config;

    /// <summary>The scheme of the level step: (level ÷ interval) mod 9; an interval of 0 gives the first.</summary>
    public static ColorSchemes LevelStep(int level, int interval) =>
        interval == 0 ? 0 : (ColorSchemes)(level / interval % EnumExtension.EntriesCount<ColorSchemes>());

    protected override async Task ManagerInitialization()
    {
        var config = _schemesConfig;
        if (config == null)
        {
            Debug.LogError(CONFIG_MISSING);
            AbortRegistration();
            return;
        }

        // Must come before Interval is used: a negative value becomes 1 here.
        config.Validate();
        _data = await Managers.ResolveAsync<MData>();
        if (config.ForceSpecificScheme)
        {
            _currentColorScheme.Value = config.ForcedScheme;
            ApplyColorSchemeToMaterials();
            return;
        }

        // With an interval of 2, level 20 gives 20 / 2 = 10 and 10 mod 9 = 1, so ColorScheme2;
        // missing player data counts as level 0.
        _currentColorScheme.Value = config.ChangeLogic == ColorSchemeChangeLogic.ChangeWithLevelProgression
            ? LevelStep(_data?.Level.Value ?? 0, config.Interval)
            : EnumExtension.RandomFrom<ColorSchemes>();
        // Subscribing delivers the current value at once, so this also paints the starting scheme;
        // the value has to be set before it.
        _currentColorScheme.Subscribe(this, static (_, m) => m.ApplyColorSchemeToMaterials()).AddTo(LifetimeDisposables);

        _world = await Managers.ResolveAsync<MWorld>();
        _game = await Managers.ResolveAsync<MGame>();
        _config = Managers.Resolve<MConfig>();
        if (_world == null || _game == null)
        {
            LogError("the world or the game flow is missing; the scheme stays as it is");
            return;
        }

        switch (config.ChangeLogic)
        {
            case ColorSchemeChangeLogic.RandomEveryLevel:
                _world.LevelReloading.Subscribe(this, static (_, m) => m.ChangeToRandom()).AddTo(LifetimeDisposables);
                break;
            case ColorSchemeChangeLogic.RandomEveryXCompletedLevels:
                _game.OnRoundFinished.Subscribe(this, static (won, m) => m.CountRound(won)).AddTo(LifetimeDisposables);
                _world.LevelReloading.Subscribe(this, static (_, m) => m.ChangeIfDue()).AddTo(LifetimeDisposables);
                break;
            case ColorSchemeChangeLogic.ChangeWithLevelProgression:
                _world.LevelReloading.Subscribe(this, static (_, m) => m.StepWithLevel()).AddTo(LifetimeDisposables);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(config.ChangeLogic), config.ChangeLogic, "not a colour scheme change rule");
        }
    }

    protected override void OnManagerDisable()
    {
        // Colour updates stop first, so none can overwrite the restored colours; Clear, unlike
        // Dispose, leaves the container usable.
        _schemeDisposable.Clear();
        RestoreMaterials();
    }

    private void ChangeToRandom() => _currentColorScheme.Value = EnumExtension.RandomFromWithExclude(_currentColorScheme.Value);

    private void CountRound(bool won)
    {
        // A lost round leaves the count as it is. With an interval of 3 the third win sets the
        // flag; 0 behaves like 1, since the first win already reaches it.
        if (won && ++_wonRounds >= _schemesConfig!.Interval)
        {
            _changeDue = true;
        }
    }

    private void ChangeIfDue()
    {
        if (_changeDue)
        {
            _changeDue = false;
            _wonRounds = 0;
            ChangeToRandom();
        }
    }

    /// <summary>A level the developer panel forces wears the scheme it has in the campaign, not the player's.</summary>
    private void StepWithLevel()
    {
        var levels = _config?.Levels;
        var level = levels is { devForceLevel: true } ? levels.devLevelNumber : _data?.Level.Value ?? 0;
        // With an interval of 3, levels 3 to 5 all give ColorScheme2; assigning an equal value
        // notifies no subscriber, so nothing is repainted between them.
        _currentColorScheme.Value = LevelStep(level, _schemesConfig!.Interval);
    }

    private void ApplyColorSchemeToMaterials()
    {
        _schemeDisposable.Clear();
        // Comes before the lookup, so a scheme with no asset shows the materials' own colours, and
        // before the record is cleared below, which would lose them.
        RestoreMaterials();
        if (!_schemesConfig!.MaterialsSchemes.TryGetValue(_currentColorScheme.Value, out var scheme))
        {
            return;
        }

        _defaultMatColors.Clear();
        // Colours must be read before the next loop, whose subscriptions write at once. Only
        // materials in this list are restored later, and a repeated one keeps its first entry.
        foreach (var material in scheme!.ColoredMaterialsList)
        {
            _defaultMatColors.TryAdd(material!, material!.color);
        }

        foreach (var entry in scheme.SchemeColors)
        {
            entry.ShemeColor.Subscribe(entry.TargetMaterial!, static (color, material) => material.color = color).AddTo(_schemeDisposable);
        }
    }

    private void RestoreMaterials()
    {
        foreach (var (material, color) in _defaultMatColors)
        {
            material.color = color;
        }
    }
}
