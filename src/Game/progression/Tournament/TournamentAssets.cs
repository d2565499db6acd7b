/*
 * Registers the tournament's portraits, two standings cards and four screens with the asset
 * registry. The cards are built into templates first because the standings take them as arguments,
 * so the registry and the standings window share the same two template objects.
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
        var player = TournamentTemplates.Card(player: true);
        var enemy = TournamentTemplates.Card(player: false);
        assets.Register(player);
        assets.Register(enemy);
        assets.Register(TournamentTemplates.Standings(player, enemy));
        assets.Register(TournamentTemplates.RoundStart());
        assets.Register(TournamentTemplates.LevelFailed());
        assets.Register(TournamentTemplates.Announcement());
    }
}
