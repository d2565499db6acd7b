using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using R3;

namespace Quillmoor.Tallowmere.UI;

/// <summary>How a panel follows a player-data value while it is shown.</summary>
internal static class PlayerDataBinding
{
    /// <summary>
    /// Once the player data is there, calls <paramref name="onValue"/> with the value <paramref name="pick"/>
    /// chooses (the current one first) until the panel is hidden. A panel hidden meanwhile binds nothing.
    /// </summary>
    public static void FollowWhileShown<T>(this UIEntity panel, Func<MData, Observable<T>> pick, Action<T> onValue) =>
        Follow(panel, pick, onValue).Forget();

    private static async Task Follow<T>(UIEntity panel, Func<MData, Observable<T>> pick, Action<T> onValue)
    {
        var data = await Managers.ResolveAsync<MData>();
        if (data == null || !panel.isActiveAndEnabled)
        {
            return;
        }

        pick(data).Subscribe(onValue).AddTo(panel.ShowtimeDisposables);
    }
}
