/*
 * Checks which colour scheme is current after level loads, finished rounds and manager toggles,
 * and that the shared materials carry its colours. The booting tests change the configuration
 * first, because BootWith writes the rule and interval and then boots, and afterwards move the
 * game on with Load or OnRoundFinished. Expected colours come from the scheme's asset through
 * ColorsOf and actual ones from the materials through Colors, both in the order of
 * SharedMaterials, so the arrays compare position by position.
 */
using Engine;
using Engine.Rendering;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Progression.Schemes;

public sealed class ColorSchemeChangeTests : ColorSchemesFixture
{
    [Fact]
    public void StepsWithTheLevelEveryIntervalAndWrapsAfterTheNinthScheme()
    {
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 3);
        Assert.Equal(ColorSchemes.ColorScheme1, Current);

        // The scheme's index is the level divided by the interval, wrapped at nine: 5 / 3 = 1
        // gives the second, 26 / 3 = 8 the ninth, and 27 / 3 = 9 wraps to the first.
        foreach (var (level, scheme) in new[]
        {
            (0, ColorSchemes.ColorScheme1), (2, ColorSchemes.ColorScheme1), (3, ColorSchemes.ColorScheme2),
            (5, ColorSchemes.ColorScheme2), (6, ColorSchemes.ColorScheme3), (26, ColorSchemes.TournamentColorSchemes5),
            (27, ColorSchemes.ColorScheme1),
        })
        {
            Load(level);
            // The level stands on both sides only so that a failure message names it.
            Assert.Equal((level, scheme), (level, Current));
            Assert.Equal(ColorsOf(scheme), Colors());
        }
    }

    [Fact]
    public void AChangeRecoloursTheSharedMaterialsOnlyAndEveryArenaPieceStillDrawsWithThem()
    {
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 1);
        Load(3);

        var arena = World.CurrentLevel.Value!.transform.Find(LevelBuilder.ARENA)!;
        var shapes = arena.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        Assert.NotEmpty(shapes);
        Assert.All(shapes, s => Assert.Contains(s.sharedMaterial!.name, SharedMaterials));
        // A recolour writes to the shared material, so a renderer holding its own copy under the
        // same name would keep the old colour; hence the check by reference.
        Assert.All(shapes, s => Assert.Same(Shared(s.sharedMaterial!.name), s.sharedMaterial));
        Assert.Equal(ColorsOf(ColorSchemes.ColorScheme4), Colors());
    }

    [Fact]
    public void ALevelStepOfIntervalZeroIsTheFirstScheme() =>
        Assert.Equal(ColorSchemes.ColorScheme1, MColorSchemes.LevelStep(57, 0));

    [Fact]
    public void ChangesAtTheFirstLoadAfterEveryXWonRoundsNeverToTheSameSchemeAndLostRoundsDoNotCount()
    {
        BootWith(ColorSchemeChangeLogic.RandomEveryXCompletedLevels, 2);
        var game = Managers.Resolve<MGame>()!;
        for (var cycle = 0; cycle < 12; cycle++)
        {
            var before = Current;
            game.OnRoundFinished.Execute(true);
            Load(1);
            // If a lost round counted, this one would make two with the win before it, and the
            // next load would change the scheme.
            game.OnRoundFinished.Execute(false);
            Load(1);
            Assert.Equal(before, Current);

            game.OnRoundFinished.Execute(true);
            // The second win only makes the change due; the scheme stays until a level loads.
            Assert.Equal(before, Current);
            Load(2);
            Assert.NotEqual(before, Current);
            Assert.Equal(ColorsOf(Current), Colors());
        }
    }

    [Fact]
    public void EveryLevelLoadPicksAnotherSchemeUnderTheRandomRule()
    {
        BootWith(ColorSchemeChangeLogic.RandomEveryLevel, 1);
        var seen = new HashSet<ColorSchemes> { Current };
        for (var i = 0; i < 40; i++)
        {
            var before = Current;
            Load(i % 5);
            Assert.NotEqual(before, Current);
            seen.Add(Current);
        }

        // The set already holds the booted scheme, so the 40 loads have to reach the other eight.
        Assert.Equal(9, seen.Count);
    }

    [Fact]
    public void ASchemeWithoutAnAssetPutsBackEveryMaterialsOwnColour()
    {
        // Read before the boot, since booting applies the first scheme to these same materials.
        var own = Colors();
        Config.MaterialsSchemes.Set(ColorSchemes.ColorScheme2, null);
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 1);
        Assert.Equal(ColorsOf(ColorSchemes.ColorScheme1), Colors());
        Assert.NotEqual(own, Colors());

        Load(1);
        // The scheme still advances to the entry that is null; only the colours fall back.
        Assert.Equal(ColorSchemes.ColorScheme2, Current);
        Assert.Equal(own, Colors());
    }

    [Fact]
    public void DisablingTheManagerRestoresEveryMaterialAndEnablingAppliesTheSchemeAgain()
    {
        var own = Colors();
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 10);
        Assert.Equal(ColorsOf(ColorSchemes.ColorScheme1), Colors());

        var manager = Schemes;
        manager.gameObject.SetActive(false);
        Assert.Equal(own, Colors());

        manager.gameObject.SetActive(true);
        Host.Step(2);
        Assert.Equal(ColorsOf(ColorSchemes.ColorScheme1), Colors());
    }

    [Fact]
    public void AForcedSchemeIsWornAndNeverChanges()
    {
        Config.ForceSpecificScheme = true;
        Config.ForcedScheme = ColorSchemes.TournamentColorSchemes3;
        // Under this rule both loads would change the scheme if it were not forced.
        BootWith(ColorSchemeChangeLogic.RandomEveryLevel, 1);
        Load(1);
        Load(2);
        Assert.Equal(ColorSchemes.TournamentColorSchemes3, Current);
        Assert.Equal(ColorsOf(ColorSchemes.TournamentColorSchemes3), Colors());
    }

    [Fact]
    public void AColourChangedWhileItsSchemeIsOnShowsAtOnce()
    {
        BootWith(ColorSchemeChangeLogic.ChangeWithLevelProgression, 10);
        Assert.True(Config.MaterialsSchemes.TryGetValue(ColorSchemes.ColorScheme1, out var scheme));
        // No frame or load follows before the assertion, so the material has to change within this
        // assignment.
        scheme!.SchemeColors[0].ShemeColor.Value = Color.FromHex("#123456");
        Assert.Equal(Color.FromHex("#123456"), scheme.SchemeColors[0].TargetMaterial!.color);
    }
}
