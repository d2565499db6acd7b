using Engine.Assets;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>The tournament's named assets: the portraits of the ladder.</summary>
public static class TournamentAssets
{
    public static void Register(AssetRegistry assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        TournamentPortraits.Register(assets);
    }
}
