/*
 * Parses the upgrades config JSON copied beside the test binaries in two stages: first the raw
 * wrapper, a Settings object whose single member is data, then the rows, read strictly into a
 * database that is checked for problems, types and names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmoor.Core;

namespace Game.Tests.Upgrades;

public sealed class UpgradesConfigAssetTests
{
    [Fact]
    public void ShippedTableHasOneWellFormedRowPerType()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "config", "UpgradesConfig.json")));
        var settings = Assert.Single(file.RootElement.EnumerateObject());
        Assert.Equal(nameof(UpgradesConfig.Settings), settings.Name);
        var data = Assert.Single(settings.Value.EnumerateObject());
        Assert.Equal("data", data.Name);

        // Unknown members fail here: the asset loader would ignore a misspelt field and keep its default.
        var options = new JsonSerializerOptions { IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };
        var database = new UpgradeSettingsDatabase(data.Value.Deserialize<UpgradeSettings[]>(options)!);

        Assert.Empty(database.FindProblems());
        // Compares as a sequence, so rows must follow ascending enum value with none missing or
        // repeated; a new enum member fails here until its row exists.
        Assert.Equal(Enum.GetValues<UpgradeType>(), database.Data.Select(r => r.Type));
        Assert.Equal(["Health", "Damage", "Earnings"], database.Data.Select(r => r.Name));
    }
}
