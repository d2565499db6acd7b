/*
 * Checks how JSON level files turn into level objects, and how broken ones are refused. A test
 * writes its JSON through LevelFolder.Register, takes the single LevelFile that comes back, calls
 * Check, and then instantiates its Template or reads the logged Errors. The constructor first
 * registers the materials, settable fields and Beacon template that the JSON refers to by name, so
 * a new name used in a file needs its registration there.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Core;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Levels;

public sealed class LevelFileTests : ToolkitFixture
{
    /// <summary>
    /// xUnit creates a new instance per test and the base constructor has already run, so Host
    /// exists here and the names are registered before a test body writes its file.
    /// </summary>
    public LevelFileTests()
    {
        LevelAssetsWithoutFiles();
        // Only listed fields can be set from a file, which is why "glow" is refused in
        // BrokenFiles. "_target" is a plain string because the field is private to Beacon and
        // nameof cannot reach it; renaming the field means changing this string too.
        LevelSchema.Register<Beacon>(nameof(Beacon.power), nameof(Beacon.spawn), "_target");
        Host.Runtime.Assets.Register(Beacon.Template);
    }

    [Fact]
    public void AFileBuildsItsArenaItsObjectsAndFieldsThatNameOtherObjectsByPath()
    {
        // Light points at Post/Top, an object from the file, while Spare points at Light/Lamp,
        // which no line of the file lists: it comes from the Beacon template. Paths therefore have
        // to be looked up among the built objects, not in the JSON.
        var file = LevelFolder.Register(Host, ("Yard", """
            {
              "type": "Boss",
              "numberOfShots": 4,
              "arena": {
                "sky": { "top": "#FFFFFF" },
                "back": [ { "name": "Hill", "position": { "x": 1, "y": 2 }, "size": { "x": 3, "y": 4 } } ],
                "blocks": [ { "name": "Floor", "position": { "x": 0, "y": -4 }, "size": { "x": 8, "y": 1 }, "rotation": 90, "cornerRadius": 0.1, "slot": "LvlDark" } ]
              },
              "objects": [
                { "name": "Post", "position": { "x": 2, "y": 1, "z": 0 }, "tag": "Obstacle", "layer": "UI", "children": [ { "name": "Top" } ] },
                { "name": "Light", "template": "Beacon", "rotation": { "y": 180 }, "fields": { "power": 3, "_target": "Post/Top" } },
                { "name": "Spare", "active": false, "components": [ { "type": "Beacon", "fields": { "spawn": "Beacon", "_target": "Light/Lamp" } } ] }
              ]
            }
            """)).Single();

        Assert.True(file.Check());
        var root = EngineObject.Instantiate(file.Template);
        var level = root.GetComponent<LevelData>()!;
        // The file leaves targetBalloonHits out, so 15 is the value a level has without one.
        Assert.Equal((LevelType.Boss, 4, 15), (level.type, level.numberOfShots, level.targetBalloonHits));

        var floor = root.transform.Find("Arena/Floor")!;
        // Floor gives no tag, so "Border" is what a block gets by default.
        Assert.Equal(("Border", new Vector2(8, 1)), (floor.gameObject.tag, floor.GetComponent<ShapeRenderer>()!.size));
        Assert.Same(Host.Runtime.Assets.Get<Material>(LevelMaterials.DARK), floor.GetComponent<ShapeRenderer>()!.sharedMaterial);
        // The collider takes the block's 8 by 1 size and a depth of 1.
        Assert.Equal(new Vector3(8, 1, 1), floor.GetComponent<BoxCollider>()!.size);
        Assert.Same(Host.Runtime.Assets.Get<Material>(LevelMaterials.BACK), root.transform.Find("Arena/Back/Hill")!.GetComponent<ShapeRenderer>()!.sharedMaterial);
        // Hill stands under "back", not "blocks": it has no slot, gets the BACK material and
        // carries no collider.
        Assert.Null(root.transform.Find("Arena/Back/Hill")!.GetComponent<Collider>());
        Assert.Equal(Color.white, root.transform.Find("Arena/Sky")!.GetComponent<ShapeRenderer>()!.topColor);

        var post = root.transform.Find("Post")!;
        Assert.Equal(("Obstacle", 5, new Vector3(2, 1, 0)), (post.gameObject.tag, post.gameObject.layer, post.localPosition));
        var light = root.transform.Find("Light")!.GetComponent<Beacon>()!;
        Assert.Equal((3f, post.Find("Top")), (light.power, light.Target));
        var spare = root.transform.Find("Spare")!;
        Assert.False(spare.gameObject.activeSelf);
        Assert.Same(Beacon.Template, spare.GetComponent<Beacon>()!.spawn);
        // Same, not Equal: the target must be the Lamp inside this built level, not a lookalike
        // from another instance of the template.
        Assert.Same(light.transform.Find("Lamp"), spare.GetComponent<Beacon>()!.Target);
        Assert.Empty(Host.Capture.Entries);
    }

    /// <summary>
    /// Rows of JSON and the expected error, without the log prefix or file extension, which the
    /// test adds. In the first row the text is 10 bytes long, so byte 11 is the place just past its
    /// end. 1e999 is valid JSON but overflows a float, hence "is a number". A block size of x 0 is
    /// reported as (0, 1) because the missing y counts as 1. The template "Broken" is the name the
    /// test registers the file under, so that level names itself.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "{ \"type\": ", "Broken '$' is not valid JSON (line 1, byte 11)" },
        { "{ \"numberOfShots\": \"three\" }", "Broken '$.numberOfShots' should be a whole number from -2147483648 to 2147483647 but is a string" },
        { "{ \"type\": \"Sideways\" }", "Broken '$.type' should be a name of LevelType (Default, Extra, Boss, Balloons, Tournament) or its number but is a string" },
        { "{ \"objects\": [ { \"template\": \"Beacon\", \"fields\": { \"power\": \"NaN\" } } ] }", "Broken '$.objects[0].fields.power' should be a finite float number but is a string" },
        { "{ \"objects\": [ { \"template\": \"Beacon\", \"fields\": { \"power\": 1e999 } } ] }", "Broken '$.objects[0].fields.power' should be a finite float number but is a number" },
        { "{ \"arena\": { \"blocks\": [ { \"position\": { \"x\": \"NaN\" } } ] } }", "Broken '$.arena.blocks[0].position.x' should be a finite float number but is a string" },
        { "{ \"objects\": [ { \"components\": [ { \"type\": \"Lantern\" } ] } ] }", "Broken '$.objects[0].components[0].type' names no component type called 'Lantern'" },
        { "{ \"objects\": [ { \"template\": \"Beacon\", \"fields\": { \"glow\": 1 } } ] }", "Broken '$.objects[0].fields.glow' is not a field of Beacon that a level can set" },
        { "{ \"arena\": { \"blocks\": [ { \"slot\": \"Chrome\" } ] } }", "Broken '$.arena.blocks[0].slot' names no Material called 'Chrome'" },
        { "{ \"objects\": [ { \"template\": \"Lighthouse\" } ] }", "Broken '$.objects[0].template' names no template called 'Lighthouse'" },
        { "{ \"objects\": [ { \"template\": \"Beacon\", \"fields\": { \"_target\": \"Nowhere/Near\" } } ] }", "Broken '$.objects[0].fields._target' names no Transform called 'Nowhere/Near'" },
        { "{ \"_tutorialCanvas\": \"Hint\" }", "Broken '$._tutorialCanvas' names no Canvas called 'Hint'" },
        { "{ \"arena\": { \"blocks\": [ { \"tag\": \"Floor\" } ] } }", "Broken '$.arena.blocks[0].tag' should be \"Border\" or \"Obstacle\" but is \"Floor\"" },
        { "{ \"arena\": { \"blocks\": [ { \"size\": { \"x\": 0 } } ] } }", "Broken '$.arena.blocks[0].size' should be above zero on both axes but is (0, 1)" },
        { "{ \"objects\": [ { \"layer\": \"Ghosts\" } ] }", "Broken '$.objects[0].layer' names no physics layer called 'Ghosts'" },
        { "{ \"objects\": [ { \"colour\": \"red\" } ] }", "Broken '$.objects[0].colour' is not a member of a level object" },
        { "{ \"objects\": [ { \"template\": \"Broken\" } ] }", "Broken '$.objects[0].template' names this level itself" },
        { "[]", "Broken '$' should be an object but is an array" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsOneErrorNamingFileAndPathAndNeverBuilds(string json, string error)
    {
        var file = LevelFolder.Register(Host, ("Broken", json)).Single();
        var before = Host.Runtime.Objects.Count;

        // Checked twice on purpose: the second call must still answer false, yet the single error
        // expected below allows no second log entry.
        Assert.False(file.Check());
        Assert.False(file.Check());
        Assert.Equal(new[] { LevelFile.LOG_PREFIX + error.Replace("Broken '", "Broken.json '", StringComparison.Ordinal) }, Errors);

        // Building it anyway leaves nothing behind.
        Assert.ThrowsAny<Exception>(() => EngineObject.Instantiate(file.Template));
        // The frame gives objects of the failed build the chance to be removed before they are
        // counted against the number from the start.
        Host.Step();
        Assert.Equal(before, Host.Runtime.Objects.Count);
    }

    [Fact]
    public void EveryProblemOfAFileIsReportedInOnePass()
    {
        var file = LevelFolder.Register(Host, ("Messy", """{ "type": "Sideways", "objects": [ { "template": "Nope" }, { "layer": "Ghosts" } ] }""")).Single();

        Assert.False(file.Check());
        // One error each for the type "Sideways", the template "Nope" and the layer "Ghosts": the
        // check goes on after the first problem and past the first object.
        Assert.Equal(3, Errors.Count());
    }

    /// <summary>
    /// Registers what level files need without loading any of the game's own: the materials that
    /// slots name, and the LevelData fields that may stand at the top of a file.
    /// </summary>
    private void LevelAssetsWithoutFiles()
    {
        LevelMaterials.Register(Host.Runtime.Assets);
        LevelSchema.Register<LevelData>(nameof(LevelData.type), nameof(LevelData.numberOfShots), nameof(LevelData.lvlIcon), nameof(LevelData.targetBalloonHits), "_tutorialCanvas");
    }
}
