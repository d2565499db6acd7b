using Gantry.Core;

namespace Quillmoor.Tallowmere.Core;

/// <summary>Scene-set application parameters, copied to class-wide values when the component is created.</summary>
public sealed class AppParameters : MBWithLog
{
    private bool _loadLevelInMenu;

    static AppParameters() => Engine.StaticState.RegisterReset(() => LoadLevelInMenu = false);

    /// <summary>Whether the current level is loaded behind the main menu; read by the boot, the return to the menu and the round launch.</summary>
    public static bool LoadLevelInMenu { get; private set; }

    /// <summary>Scene-set, before the component is created.</summary>
    internal void SetLoadLevelInMenu(bool value) => _loadLevelInMenu = value;

    protected override void Awake() => LoadLevelInMenu = _loadLevelInMenu;
}
