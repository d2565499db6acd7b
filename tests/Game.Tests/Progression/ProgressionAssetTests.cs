using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Progression;

public sealed class ProgressionAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Unknown members fail here: the asset loader would ignore a misspelt field and keep its default.
    private static T Read<T>()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "config", typeof(T).Name + ".json");
        var options = new JsonSerializerOptions { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };
        return JsonSerializer.Deserialize<T>(File.ReadAllText(path), options)!;
    }

    [Fact]
    public void ShippedAssetsPassTheirLoadTimeChecks()
    {
        var missions = Read<MissionsConfig>();
        var shop = Read<ShopConfig>();
        var tournament = Read<TournamentConfig>();

        Assert.True(missions.Validate());
        Assert.True(shop.Validate());
        Assert.True(tournament.Validate());
        Assert.Empty(_host.Capture.Errors);
        Assert.Equal(new[] { 1, 2, 3, 4 }, missions.missions.Select(m => m.id));
        Assert.Contains(0, shop.GetDefaultOpenedSkins());
        Assert.Equal((28800, 7, 350), (tournament.duration, tournament.levelToStartDisplayTournament, tournament.startFee));
    }
}
