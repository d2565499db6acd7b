/*
 * Pins the exact JSON of the shop, missions and tournament records, including member names and
 * order. Each test brings a record into a known state, compares its text with a literal, and most
 * then send it through RoundTrip to prove that reading and completing it changes nothing. A
 * failure here means that progress already stored by players may no longer be read as before.
 */
using Engine;
using Engine.Storage;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.Missions;
using R3;

namespace Game.Tests.Progression;

/// <summary>The stored forms earlier runs wrote must stay readable: each record's JSON byte for byte.</summary>
public sealed class StoredRecordTests : IDisposable
{
    /// <summary>
    /// The clock starts at a fixed UTC moment, so the start time written by the tournament test is
    /// the same on each run.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { StartUtc = new DateTime(1970, 1, 2, 8, 0, 0, DateTimeKind.Utc) });

    public void Dispose() => _host.Dispose();

    private static ShopConfig Shop() => new()
    {
        skins = new List<ShopElement> { new() { id = 0, isOpen = true }, new() { id = 1 }, new() { id = 2, isOpen = true } },
        weapons = new List<ShopElement> { new() { id = 0, isOpen = true }, new() { id = 1 } },
    };

    private static MissionsConfig Missions() => new()
    {
        missions = new List<MissionInfo> { new() { id = 1, target = 3, reward = 25 }, new() { id = 4, target = 2, reward = 50 } },
    };

    /// <summary>
    /// Writes the record, reads it back, completes it from the configuration as the game's load
    /// does, and writes it again. Completion is part of the trip because it could alter lists or
    /// values that the reading alone left intact.
    /// </summary>
    private static string RoundTrip<T>(T record, Action<T> complete)
        where T : class
    {
        var read = RecordSerializer.Deserialize<T>(RecordSerializer.Serialize(record));
        complete(read);
        return RecordSerializer.Serialize(read);
    }

    [Fact]
    public void ShopIsItsFourIdListsOnly()
    {
        var config = Shop();
        // A callback and a configuration are attached on purpose: neither may appear in the JSON,
        // which holds the four lists only.
        var shop = new ShopStorer(config.GetDefaultOpenedSkins(), config.GetDefaultOpenedWeapons()) { DataChangedCallback = new ReactiveCommand<Unit>() };
        shop.OnAfterDeserialize(config);
        shop.BuySkin(2);
        shop.OpenWeapon(1);

        const string json = """{"OpenedSkins":[0,2],"BoughtSkins":[0,2],"OpenedWeapons":[0,1],"BoughtWeapons":[0]}""";
        Assert.Equal(json, RecordSerializer.Serialize(shop));
        Assert.Equal(json, RoundTrip(shop, s => s.OnAfterDeserialize(config)));
    }

    [Fact]
    public void ShopWithAnExtraMemberReadsAndDropsIt()
    {
        // The unknown member Gems is skipped on reading and gone on writing. Weapon 3 is not
        // configured but stays. OpenedSkins stays at 0 even though the configuration opens skin 2
        // by default, so a list that is present is not merged with the defaults.
        var shop = RecordSerializer.Deserialize<ShopStorer>("""{"OpenedSkins":[0],"Gems":12,"BoughtSkins":[0],"OpenedWeapons":[0],"BoughtWeapons":[0,3]}""");
        shop.OnAfterDeserialize(Shop());

        Assert.Equal("""{"OpenedSkins":[0],"BoughtSkins":[0],"OpenedWeapons":[0],"BoughtWeapons":[0,3]}""", RecordSerializer.Serialize(shop));
    }

    [Fact]
    public void MissionsWriteOnlyProgressAndStateAsObservableValues()
    {
        var missions = new MissionsStorer(Missions());
        missions.CurrentMissions[0].progress.Value = 3;
        missions.CurrentMissions[0].state.Value = MissionStates.Completed;
        // Level and target move away from the configured values: mission 4 has target 2 there and
        // 10 here. The round trip must keep 10, so completing a record may not reset the target.
        // The reward is left out of the JSON.
        missions.CurrentMissions[1].level = 2;
        missions.CurrentMissions[1].target = 10;

        const string json = """{"CurrentMissions":[{"id":1,"progress":{"value":3},"target":3,"level":1,"state":{"value":1}},"""
            + """{"id":4,"progress":{"value":0},"target":10,"level":2,"state":{"value":0}}]}""";
        Assert.Equal(json, RecordSerializer.Serialize(missions));
        Assert.Equal(json, RoundTrip(missions, m => m.OnAfterDeserialize(Missions())));
    }

    [Fact]
    public void TournamentIsItsFiveMembersInOrder()
    {
        var config = new TournamentConfig { participants = new[] { new TournamentParticipant { id = 0 }, new TournamentParticipant { id = 1 } } };
        var tournament = new TournamentStorer();
        // A record not yet completed or started must also write all five members, none being left
        // out for having its default value.
        Assert.Equal("""{"_currentPlace":0,"_tournamentStartTime":0,"_isFinished":false,"_stage":0,"_entranceTicket":false}""", RecordSerializer.Serialize(tournament));

        tournament.OnAfterDeserialize(config);
        // The quarter second proves that the start time is stored with its fraction.
        _host.Clock.Advance(0.25);
        // The player begins in last place, so two participants give place 2.
        tournament.StartTournament(config.ParticipantsCount);
        tournament.BuyEntranceTicket();

        const string json = """{"_currentPlace":2,"_tournamentStartTime":86400.25,"_isFinished":false,"_stage":0,"_entranceTicket":true}""";
        Assert.Equal(json, RecordSerializer.Serialize(tournament));
        Assert.Equal(json, RoundTrip(tournament, t => t.OnAfterDeserialize(config)));
    }
}
