/*
 * Loads the mission, shop and tournament configurations through the real asset loader inside a
 * headless host, then checks that each validates, that loading logged nothing, and that a few
 * shipped values are the expected ones.
 */
using Engine;
using Engine.Assets;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Progression;

public sealed class ProgressionAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The type's name doubles as the asset name, so a renamed config class needs a renamed asset.
    /// IsType also fails on null, which makes a missing asset stop the test here.
    /// </summary>
    private static T Read<T>()
        where T : class => Assert.IsType<T>(ConfigAssets.Load<T>(typeof(T).Name));

    [Fact]
    public void ShippedAssetsPassTheirLoadTimeChecks()
    {
        var missions = Read<MissionsConfig>();
        var shop = Read<ShopConfig>();
        var tournament = Read<TournamentConfig>();

        Assert.True(missions.Validate());
        Assert.True(shop.Validate());
        Assert.True(tournament.Validate());
        // A misspelt member is only a warning of the loader, which then keeps the field's default.
        Assert.Empty(_host.Capture.Entries);
        Assert.Equal(new[] { 1, 2, 3, 4 }, missions.missions.Select(m => m.id));
        Assert.Contains(0, shop.GetDefaultOpenedSkins());
        Assert.Equal((28800, 7, 350), (tournament.duration, tournament.levelToStartDisplayTournament, tournament.startFee));
    }
}
