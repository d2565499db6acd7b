/*
 * Registers the portraits and then one template per screen, building the player and enemy cards
 * once so that the same two template objects are both registered on their own and handed to the
 * standings window's template.
 */
using Engine.Assets;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>The tournament's named assets: the portraits, the cards and the screens' templates.</summary>
public static class TournamentAssets
{
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        TournamentPortraits.Register(assets);
        var player = UITournamentParticipant.CreateTemplate(player: true);
        var enemy = UITournamentParticipant.CreateTemplate(player: false);
        assets.Register(player);
        assets.Register(enemy);
        assets.Register(UIWTournament.CreateTemplate(player, enemy));
        assets.Register(UIWTournamentMain.CreateTemplate());
        assets.Register(UIWTournamentLevelFailed.CreateTemplate());
        assets.Register(UIPTournamentOpened.CreateTemplate());
    }
}
