using Gantry.Core.ManagersCore;
using Gantry.Core.OperationsCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.AppOperations;

/// <summary>
/// Back from a finished round to the main menu; when the menu shows the level, the level for the new counter
/// is loaded behind a fade first (no fade when it is already there).
/// </summary>
public sealed class OpenMainMenuOperation : OperationBase
{
    public const float FADE_DURATION = 0.5f;

    public override async Task Run()
    {
        if (!AppParameters.LoadLevelInMenu)
        {
            await UIM.OpenWindow<UIWMain>();
            return;
        }

        var world = await Managers.ResolveAsync<MWorld>();
        if (world == null || world.LevelLoaded.Value)
        {
            await UIM.OpenWindow<UIWMain>();
            return;
        }

        await UIM.Fade(FADE_DURATION);
        try
        {
            await world.LoadLevel();
        }
        catch (Exception e)
        {
            // The player still reaches the menu: a broken level must not leave the screen black.
            LogError("the level could not be loaded behind the menu: " + e.Message);
        }

        await Task.WhenAll(UIM.OpenWindow<UIWMain>(), UIM.FadeOut(FADE_DURATION));
    }
}
