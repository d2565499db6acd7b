/*
 * Exercises MData, the player's saved state: bound single values, which reach the store on each
 * change, and the Shop, Upgrades, Tournament and Missions records, which are stored as JSON text.
 * Tests plant a store file first if they need one, then start either the whole game with Boot or
 * MData alone with LoadDataOnly, because the file is read when the store is first opened. The
 * clock starts at a fixed noon, which makes the daily 10:00 mission renewal predictable.
 * Configurations fill in whatever a stored record lacks.
 */
using Engine;
using Engine.Assets;
using Gantry.Core.ManagersCore;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Missions;

namespace Game.Tests.App;

public sealed class PlayerDataTests : AppFixture
{
    // Noon, so the latest renewal moment is today at 10:00.
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The base constructor builds the host, so the start time has to be passed here; setting the
    /// clock later would miss anything that reads it during start-up.
    /// </summary>
    public PlayerDataTests()
        : base(new HeadlessOptions { StartUtc = Noon })
    {
    }

    /// <summary>Only <see cref="MData"/>, built outside a frame so its start-of-run clock reads exactly noon.</summary>
    private MData LoadDataOnly(Action<MData>? configure = null)
    {
        // The configurations are assigned inside the scene builder, after the component is added,
        // so MData has to wait for the builder to finish before it uses them.
        LoadScene(() =>
        {
            var data = new GameObject(nameof(MData)).AddComponent<MData>();
            data.ShopConfig = ConfigAssets.Load<ShopConfig>(nameof(ShopConfig));
            data.UpgradesConfig = ConfigAssets.Load<UpgradesConfig>(nameof(UpgradesConfig));
            data.MissionsConfig = ConfigAssets.Load<MissionsConfig>(nameof(MissionsConfig));
            data.TournamentConfig = ConfigAssets.Load<TournamentConfig>(nameof(TournamentConfig));
            // Runs last, so a test can replace or clear a single configuration and keep the
            // shipped ones for the rest.
            configure?.Invoke(data);
        });
        return Data;
    }

    /// <summary>
    /// Gives the text MData would store for a local time. The kind is forced to Local because it is
    /// part of the stored number, and the invariant culture keeps the digits and sign independent
    /// of the machine.
    /// </summary>
    private static string Ticks(DateTime local) => Gantry.Modules.Data.LocalTime.ToBinary(DateTime.SpecifyKind(local, DateTimeKind.Local)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AFreshStoreHoldsEveryBoundKeyWithItsDefaultAfterTheBoot()
    {
        Boot();

        // Returns the stored type together with the value, so a key saved under the wrong type
        // fails the comparison even when its number is right.
        string Stored(string key) =>
            Store.HoldsInt(key) ? "int " + Store.GetInt(key)
            : Store.HoldsFloat(key) ? "float " + Store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : Store.HoldsString(key) ? "text " + Store.GetString(key)
            : "missing";

        var ints = new[]
        {
            "Level", "Money", "TutorialCompleted", "GamesPlayed", "RoundsPlayed", "WinsInARow", "LosesInARow",
            "LevelAtWhichUpgradeWasLastPurchasedForMoney", "LevelAtWhichUpgradeWasLastPurchasedForRewardedAd",
            "CurrentSkinId", "CurrentWeaponId", "LastCanBuyItemsCount",
        };
        Assert.All(ints, key => Assert.Equal("int 0", Stored(key)));
        Assert.Equal(new[] { "int 1", "int 1" }, new[] { Stored("SoundEnabled"), Stored("VibrationEnabled") });
        Assert.Equal(new[] { "float 0", "float 0" }, new[] { Stored("WeaponProgress"), Stored("LastPlayTime") });
        // Compared with the live value and not with noon, because the boot runs frames and the
        // clock has moved on by the time the date is taken.
        Assert.Equal("text " + Ticks(Data.LastLoginDate.Value), Stored("LastLoginDate"));
        // The start at noon is past 10:00, so the latest renewal moment is that of the same day.
        Assert.Equal("text " + Ticks(new DateTime(2026, 3, 10, 10, 0, 0)), Stored("RenewMissionsDate"));
    }

    [Fact]
    public void AFreshStartBuildsEveryRecordFromItsConfiguration()
    {
        Boot();
        // All ten skins are open, but only item 0 is bought in either list: open and bought are
        // separate states.
        Assert.Equal("""{"OpenedSkins":[0,1,2,3,4,5,6,7,8,9],"BoughtSkins":[0],"OpenedWeapons":[0],"BoughtWeapons":[0]}""", Store.GetString("Shop"));
        Assert.Equal(new[] { 1, 2, 3, 4 }, Data.Missions.CurrentMissions.Select(m => m.id));
        Assert.Equal(new[] { UpgradeType.Health, UpgradeType.Damage, UpgradeType.Earnings }, Data.Upgrades.Upgrades.Select(u => u.Type));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void TheTutorialCountsAsCompletedOnlyPastLevelZero(int level, bool completed)
    {
        // The triple dollar sign makes three braces an interpolation, so the single and double
        // braces of the JSON stay literal.
        WriteStoreFile($$$"""{"ints":{"TutorialCompleted":1,"Level":{{{level}}}}}""");
        var data = LoadDataOnly();
        Assert.Equal(completed, data.TutorialCompleted.Value);
        // At level 0 the stored 1 is not just ignored but overwritten with 0, so later runs agree
        // with the value in memory.
        Assert.Equal(completed ? 1 : 0, Store.GetInt("TutorialCompleted"));
    }

    [Fact]
    public void AChangedValueIsInTheStoreAtOnceWithoutAFlush()
    {
        var data = LoadDataOnly();
        data.Money.Value = 125;
        data.WeaponProgress.Value = 0.66f;

        Assert.Equal((125, 0.66f), (Store.GetInt("Money"), Store.GetFloat("WeaponProgress")));
        // Still dirty, so the values have reached the store in memory but not the file; a crash at
        // this point would lose them.
        Assert.True(Store.IsDirty);
    }

    [Fact]
    public void PausingWritesTheUpgradesShopAndTournamentRecordsByteForByte()
    {
        var data = LoadDataOnly();
        data.Upgrades.GetUpgrade(UpgradeType.Damage)!.Increase();
        data.Tournament.StartTournament(2);
        data.Tournament.TournamentStartTime = 12345.5;
        // Removes the text written during loading, so the Shop record found below can only come
        // from the pause.
        Store.DeleteKey("Shop");

        Host.Pause(true);
        // Member names, their order and the enum numbers (Health 0, Damage 1, Earnings 2) are the
        // save format. Renaming a private field or reordering the enum would break existing saves.
        Assert.Equal("""{"_upgrades":[{"type":0,"level":0},{"type":1,"level":1},{"type":2,"level":0}]}""", Store.GetString("Upgrades"));
        Assert.Equal("""{"OpenedSkins":[0,1,2,3,4,5,6,7,8,9],"BoughtSkins":[0],"OpenedWeapons":[0],"BoughtWeapons":[0]}""", Store.GetString("Shop"));
        Assert.Equal("""{"_currentPlace":2,"_tournamentStartTime":12345.5,"_isFinished":false,"_stage":0,"_entranceTicket":false}""", Store.GetString("Tournament"));
    }

    [Fact]
    public void TheShopRecordIsWrittenOnEveryChange()
    {
        var data = LoadDataOnly();
        // No pause and no save call follow: buying alone has to rewrite the record. Skin 3 was
        // already open, so only the bought list grows.
        data.Shop.BuySkin(3);
        Assert.Equal("""{"OpenedSkins":[0,1,2,3,4,5,6,7,8,9],"BoughtSkins":[0,3],"OpenedWeapons":[0],"BoughtWeapons":[0]}""", Store.GetString("Shop"));
    }

    [Fact]
    public void SavingMissionsStoresANewListOfTheSameMissions()
    {
        var data = LoadDataOnly();
        // This is the live list, so the two changes below alter the current missions directly.
        // SaveMissions is needed to get them into the store.
        var given = data.Missions.CurrentMissions;
        given[0].progress.Value = 2;
        given[3].state.Value = MissionStates.Completed;

        data.SaveMissions(given);
        // The list is replaced while the missions in it and their order stay the same, so a caller
        // that keeps the old list no longer holds the current one.
        Assert.NotSame(given, data.Missions.CurrentMissions);
        Assert.Equal(given, data.Missions.CurrentMissions);
        Assert.Equal(
            """{"CurrentMissions":[{"id":1,"progress":{"value":2},"target":3,"level":1,"state":{"value":0}},"""
            + """{"id":2,"progress":{"value":0},"target":2,"level":1,"state":{"value":0}},"""
            + """{"id":3,"progress":{"value":0},"target":1,"level":1,"state":{"value":0}},"""
            + """{"id":4,"progress":{"value":0},"target":3,"level":1,"state":{"value":1}}]}""",
            Store.GetString("Missions"));
    }

    [Fact]
    public void TheStartOfRunLogsTheRenewalDateAndTheHoursLeftToIt()
    {
        LoadDataOnly();
        // From noon on the 10th to 10:00 on the 11th is 22 hours. The logged date is the latest
        // renewal, while the difference counts towards the next one.
        Assert.Equal(new[] { "<b>[MData]:</b> Renew missions date: 03/10/2026 10:00:00", "<b>[MData]:</b> Diff dateTimes: 22" }, Host.Capture.Messages);
    }

    /// <summary>
    /// Rows -1 and -3 put the stored date one and three days before today's 10:00, so a renewal
    /// moment has passed since. Row 0 equals today's 10:00, and an equal date must not renew, or
    /// missions would reset on every start.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(-3, true)]
    [InlineData(0, false)]
    public void MissionsRenewOnceA1000HasPassedSinceTheyWereMade(int daysAgo, bool renewed)
    {
        var previous = new DateTime(2026, 3, 10, 10, 0, 0).AddDays(daysAgo);
        WriteStoreFile($$$"""
            {"strings":{"RenewMissionsDate":"{{{Ticks(previous)}}}",
            "Missions":"{\"CurrentMissions\":[{\"id\":1,\"progress\":{\"value\":2},\"target\":3,\"level\":4,\"state\":{\"value\":0}}]}"}}
            """);
        var data = LoadDataOnly();

        // After a longer absence the date jumps straight to today's 10:00 instead of advancing one
        // day per start.
        Assert.Equal(new DateTime(2026, 3, 10, 10, 0, 0), data.RenewMissionsDate.Value);
        // The planted mission has level 4 and a rebuilt one level 1, so the level tells whether
        // the old mission was kept.
        Assert.Equal(renewed ? 1 : 4, data.Missions.CurrentMissions.Single(m => m.id == 1).level);
        Assert.Equal(renewed, Host.Capture.Contains("<b>[MData]:</b> Regenerate missions! new renewDate: 03/10/2026 10:00:00"));
        // When nothing is renewed, the stored text must hold no level 1, which shows that loading
        // did not write a rebuilt list over it.
        Assert.Equal(renewed, Store.GetString("Missions").Contains("\"level\":1", StringComparison.Ordinal));
    }

    [Fact]
    public void QuittingFlushesAndTheNextRunKeepsEveryValueAndRecord()
    {
        // A unique folder keeps parallel or aborted test runs from reading each other's store.
        var folder = Path.Combine(Path.GetTempPath(), "tallowmere-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] records;
            // The block ends the first run before the second opens the same folder; leaving it
            // quits the game, and that quit is the only flush these changes get.
            using (var run = new Run(folder))
            {
                var data = run.Data;
                data.Money.Value = 77;
                data.Level.Value = 4;
                data.TutorialCompleted.Value = true;
                data.SoundEnabled.Value = false;
                data.WeaponProgress.Value = 0.5f;
                data.LastPlayTime.Value = 12.25f;
                data.Upgrades.GetUpgrade(UpgradeType.Health)!.Increase();
                data.Tournament.StartTournament(0);
                data.Shop.OpenWeapon(7);
                // Taken as text before the run ends, because the second run builds new record
                // objects that can only be compared by content.
                records = Run.Records(data);
            }

            Assert.True(File.Exists(Path.Combine(folder, Engine.Storage.KeyValueStore.FILE_NAME)));
            using var second = new Run(folder);
            var kept = second.Data;
            Assert.Equal((77, 4, true, false), (kept.Money.Value, kept.Level.Value, kept.TutorialCompleted.Value, kept.SoundEnabled.Value));
            Assert.Equal((0.5f, 12.25f), (kept.WeaponProgress.Value, kept.LastPlayTime.Value));
            Assert.Equal(records, Run.Records(kept));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WhateverAnEarlierRunLeftTheBootFinishesWithOneErrorPerBadValue()
    {
        // Seven planted values, each bad in its own way: wrong types, unreadable text, empty text
        // and an array where an object belongs. One error each is expected below.
        WriteStoreFile("""
            {"ints":{"Shop":5},"floats":{"Level":2.5},
             "strings":{"Money":"lots","LastLoginDate":"yesterday","Missions":"not json","Upgrades":"","Tournament":"[]"}}
            """);
        Boot();

        // The order is the load order: single values first, then the Shop, Upgrades, Tournament
        // and Missions records. Moving a load inside MData changes this list.
        Assert.Equal(
            new[]
            {
                "[DataManager]: key \"Level\" holds a float where an integer belongs; the default is used",
                "[DataManager]: key \"Money\" holds a text where an integer belongs; the default is used",
                "[DataManager]: key \"LastLoginDate\" holds \"yesterday\", which is not a stored date-time; the default is used",
                "[DataManager]: couldn't get correct data for serializable from key \"Shop\"",
                "[DataManager]: couldn't get correct data for serializable from key \"Upgrades\"",
                "[DataManager]: couldn't get correct data for serializable from key \"Tournament\"",
                "[DataManager]: couldn't get correct data for serializable from key \"Missions\"",
            },
            Errors);
        Assert.Equal((0, 0), (Data.Level.Value, Data.Money.Value));
        Assert.Equal(4, Data.Missions.CurrentMissions.Count);
        // The planted integer has been replaced by a record text under the same key, so the next
        // run will not report it again.
        Assert.True(Store.HoldsString("Shop"));
    }

    [Fact]
    public void AnEmptyEntryOfAStoredRecordIsDroppedAndTheOthersKeepTheirProgress()
    {
        WriteStoreFile("""
            {"strings":{"Upgrades":"{\"_upgrades\":[null,{\"type\":1,\"level\":3}]}",
            "Missions":"{\"CurrentMissions\":[null,{\"id\":2,\"progress\":{\"value\":1},\"target\":10,\"level\":2,\"state\":{\"value\":0}}]}"}}
            """);
        var data = LoadDataOnly();

        Assert.Empty(Errors);
        // The null is dropped without an error and Damage, type 1, keeps level 3. Health and
        // Earnings are missing from the stored record and are added at level 0.
        Assert.Equal(new[] { 0, 3, 0 }, data.Upgrades.Upgrades.Select(u => u.Level));
        // Mission 2 keeps its stored level 2, while missions 1, 3 and 4 are filled in from the
        // configuration at level 1, in id order.
        Assert.Equal(new[] { 1, 2, 1, 1 }, data.Missions.CurrentMissions.Select(m => m.level));
    }

    [Fact]
    public void AStoreFileThatIsNotJsonIsKeptAsideAndTheBootFinishes()
    {
        // The JSON breaks off in the middle, so no single value can be rescued: one error covers
        // the whole file and the game starts with defaults.
        WriteStoreFile("{\"ints\":{\"Money\":");
        Boot();

        var error = Assert.Single(Errors);
        Assert.Contains("could not be used", error);
        Assert.Equal(0, Data.Money.Value);
    }

    [Theory]
    [InlineData(false, "UpgradesConfig is not stated")]
    [InlineData(true, "UpgradesConfig has no Settings table")]
    public void AMissingConfigurationIsOneErrorAndAnEmptyRecordThatLeavesTheStoredOneAlone(bool stated, string reason)
    {
        const string stored = """{"_upgrades":[{"type":0,"level":5}]}""";
        // The record is a JSON text inside a JSON file, so its quotes have to be escaped once
        // more.
        WriteStoreFile($$$"""{"strings":{"Upgrades":"{{{stored.Replace("\"", "\\\"", StringComparison.Ordinal)}}}"}}""");
        var data = LoadDataOnly(d => d.UpgradesConfig = stated ? new UpgradesConfig { Settings = null! } : null);

        Assert.Same(data, Managers.Resolve<MData>());
        Assert.Equal(new[] { $"<b>[MData]:</b> {reason}: the Upgrades record starts empty and is not written this run" }, Errors);
        Assert.Empty(data.Upgrades.Upgrades);

        // A pause normally writes the records. Here it must skip Upgrades, because the empty list
        // made without a configuration would otherwise wipe the stored level 5.
        Host.Pause(true);
        Assert.Equal(stored, Store.GetString("Upgrades"));
    }

    /// <summary>
    /// Each row pairs a change to MData with the one error it must cause. Actions are used because
    /// only one configuration is swapped and the shipped ones stay in place for the others.
    /// </summary>
    public static TheoryData<Action<MData>, string> ConfigurationsWithMissingLists => new()
    {
        { d => d.ShopConfig = new ShopConfig { skins = null! }, "[ShopConfig]: skins is null; read as an empty list" },
        { d => d.ShopConfig = new ShopConfig { weapons = { null! } }, "[ShopConfig]: weapons: row 0 is empty; dropped" },
        { d => d.MissionsConfig = new MissionsConfig { missions = null! }, "[MissionsConfig]: missions is null; read as an empty list" },
        { d => d.MissionsConfig = new MissionsConfig { missions = { new MissionInfo { id = 1, target = 3 }, null! } }, "[MissionsConfig]: missions: row 1 is empty; dropped" },
        { d => d.TournamentConfig = new TournamentConfig { participants = null! }, "[TournamentConfig]: participants is null; read as an empty list" },
    };

    [Theory]
    [MemberData(nameof(ConfigurationsWithMissingLists))]
    public void AConfigurationListTheFileLeftOutIsOneErrorAndThePlayerDataLoads(Action<MData> configure, string error)
    {
        var data = LoadDataOnly(configure);

        Assert.Same(data, Managers.Resolve<MData>());
        // Exactly one error, although the replaced shops have no skin with id 0. MConfig's
        // validation reports that, whereas loading the player data reports only the null list or
        // the empty row.
        Assert.Equal(new[] { error }, Errors);
        Assert.NotNull(data.Missions);
    }

    /// <summary>One whole run of the game over a kept data folder, quit when disposed.</summary>
    private sealed class Run : AppFixture
    {
        /// <summary>
        /// Takes the folder from the caller so that two runs can share it, and the same noon so
        /// that no renewal falls between them.
        /// </summary>
        public Run(string folder)
            : base(new HeadlessOptions { DataPath = folder, StartUtc = Noon })
        {
            Boot();
        }

        /// <summary>
        /// Makes the fixture's protected lookup readable from the outer class. It resolves the
        /// current manager on each read, so fetch the data while this run is the live one.
        /// </summary>
        public new MData Data => AppFixture.Data;

        /// <summary>
        /// Serializes with the store's own serializer in a fixed order, so two results can be
        /// compared position by position.
        /// </summary>
        public static string[] Records(MData data) =>
            new object[] { data.Shop, data.Upgrades, data.Tournament, data.Missions }.Select(Engine.Storage.RecordSerializer.Serialize).ToArray();
    }
}
