/*
 * Checks the static pool facade in a headless world: where spawned instances land, what a despawn
 * gives back, and which errors a bad call logs. Apart from the test without a spawner, each test
 * calls BuildPool first, which loads a scene holding an MPool and its PoolSpawner, then works
 * through PoolFacade and reads the result from Spawner, the transforms and Errors. Errors are
 * compared as whole ordered lists, so an extra or missing log line fails a test just as a wrong
 * position does.
 */
using System.Numerics;
using Engine;
using Gantry.Modules.Pool;
using PoolFacade = Gantry.Modules.Pool.Pool;

namespace Game.Tests.Core.Pool;

public sealed class PoolTests : ToolkitFixture
{
    private const string NOT_INITIALIZED = "[Pool]: Action failed. MPool is not initialized.";

    /// <summary>
    /// The root position is away from the origin, so a spawn without coordinates shows whether it
    /// keeps the template's own placement.
    /// </summary>
    private static readonly Template Spark = new("Spark", () => new GameObject()) { RootPosition = new Vector3(1f, 2f, 0f) };

    private static readonly Quaternion Turned = Mathx.Euler(0f, 0f, 90f);

    /// <summary>
    /// Searched anew on each read, so it yields null once the spawner is destroyed, despite the
    /// null-forgiving mark.
    /// </summary>
    private PoolSpawner Spawner => GameObject.FindObjectOfType<PoolSpawner>()!;

    [Fact]
    public void WithoutASpawnerThePoolNeverRegistersAndEveryCallReportsIt()
    {
        Assert.Null(PoolFacade.Spawn(Spark));
        // This MPool gets no spawner, so loading adds two errors and the facade stays
        // uninitialized for the calls after it.
        LoadScene(() => new GameObject().AddComponent<MPool>());

        Assert.Null(PoolFacade.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        PoolFacade.DespawnAll();
        // One error comes from the spawn before the load, two from the load, and one each from the
        // later Spawn and DespawnAll.
        Assert.Equal(
            new[] { NOT_INITIALIZED, "<b>[MPool]:</b> Pool spawner is not stated!", "<b>[MPool]:</b> Initialization failed!", NOT_INITIALIZED, NOT_INITIALIZED },
            Errors);
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.name == "Spark");
    }

    [Fact]
    public void EachSpawnFormPlacesTheInstance()
    {
        BuildPool();
        var level = new GameObject("Level").transform;
        // The parent is moved and turned so that local and world coordinates differ; under a
        // parent at the origin the two spaces could not be told apart.
        level.position = new Vector3(10f, 0f, 0f);
        level.rotation = Turned;

        var plain = PoolFacade.Spawn(Spark)!;
        var child = PoolFacade.Spawn(Spark, level)!;
        var placed = PoolFacade.Spawn(Spark, new Vector3(5f, 5f, 0f), Turned)!;
        var placedChild = PoolFacade.Spawn(Spark, new Vector3(5f, 5f, 0f), Turned, level)!;
        // Coordinates after the parent are local, those before it are world. Here local (0, 3, 0)
        // under a parent at (10, 0, 0) turned by 90 degrees lies at world (7, 0, 0).
        var local = PoolFacade.Spawn(Spark, level, new Vector3(0f, 3f, 0f), Turned)!;

        AssertPlaced(plain, null, new Vector3(1f, 2f, 0f), Quaternion.Identity, world: true);
        AssertPlaced(child, level, new Vector3(1f, 2f, 0f), Quaternion.Identity, world: false);
        AssertPlaced(placed, null, new Vector3(5f, 5f, 0f), Turned, world: true);
        AssertPlaced(placedChild, level, new Vector3(5f, 5f, 0f), Turned, world: true);
        AssertPlaced(local, level, new Vector3(0f, 3f, 0f), Turned, world: false);
        Assert.All(new[] { plain, child, placed, placedChild, local }, t => Assert.True(t.gameObject.activeInHierarchy));
        Assert.Empty(Errors);
    }

    [Fact]
    public void DespawningAChildOfADoomedLevelKeepsTheInstanceForReuse()
    {
        BuildPool();
        var level = new GameObject("Level");
        var spark = PoolFacade.Spawn(Spark, level.transform)!;

        // The despawn has to come before the destruction: it moves the instance under the spawner,
        // so it is no longer a child that dies with the level.
        PoolFacade.Despawn(spark.gameObject);
        EngineObject.Destroy(level);
        Host.Step();

        // The cast asks the engine whether the object is alive; a plain null check would also pass
        // for a destroyed one.
        Assert.True((bool)spark);
        Assert.Same(Spawner.transform, spark.parent);
        Assert.False(spark.gameObject.activeSelf);
        Assert.Same(spark, PoolFacade.Spawn(Spark));
    }

    [Fact]
    public void DespawnAllLeavesNoInstanceOutsideThePool()
    {
        BuildPool();
        var level = new GameObject("Level").transform;
        PoolFacade.Spawn(Spark, level);
        PoolFacade.Spawn(Spark);
        var third = PoolFacade.Spawn(Spark, level)!;
        // One instance goes back early, so DespawnAll meets two live and one free. The counts of 3
        // show that the free one is neither lost nor entered twice.
        PoolFacade.Despawn(third);

        PoolFacade.DespawnAll();

        Assert.Empty(Spawner.Live);
        Assert.Equal(0, level.childCount);
        Assert.Equal(3, Spawner.FreeCount(Spark));
        Assert.Equal(3, Spawner.transform.childCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void DespawningWhatThePoolDidNotHandOutLeavesItWhereItIs()
    {
        BuildPool();
        var level = new GameObject("Level").transform;
        var stranger = new GameObject("Stranger").transform;
        stranger.SetParent(level);
        var spark = PoolFacade.Spawn(Spark, level)!;
        PoolFacade.Despawn(spark);

        PoolFacade.Despawn(stranger);
        // A second return of the same instance must be refused; a double entry would let two later
        // spawns share one object.
        PoolFacade.Despawn(spark.gameObject);

        Assert.Same(level, stranger.parent);
        Assert.True(stranger.gameObject.activeSelf);
        Assert.Equal(1, Spawner.FreeCount(Spark));
        Assert.Equal(
            new[] { "'Stranger' was not spawned by the pool 'Pool' or is already back in it.", "'Spark' was not spawned by the pool 'Pool' or is already back in it." },
            Errors);
    }

    [Fact]
    public void NoTargetOrADestroyedParentIsOneErrorPerCallAndNoSpawn()
    {
        BuildPool();
        var gone = new GameObject("Gone").transform;
        EngineObject.Destroy(gone.gameObject);
        // After this step the variable still holds a reference, but to a destroyed object, which
        // is the case the parent and target checks must catch.
        Host.Step();

        Assert.Null(PoolFacade.Spawn(null!));
        Assert.Null(PoolFacade.Spawn(null!, new GameObject("Level").transform));
        Assert.Null(PoolFacade.Spawn(Spark, gone));
        Assert.Null(PoolFacade.Spawn(Spark, gone, Vector3.Zero, Quaternion.Identity));
        // The cast picks the GameObject overload, as a bare null also fits the one that takes
        // transforms.
        PoolFacade.Despawn((GameObject)null!);
        PoolFacade.Despawn(gone);

        Assert.Equal(
            new[] { "Spawn failed: no template given.", "Spawn failed: no template given." }
                .Concat(Enumerable.Repeat("Spawn failed: the parent of 'Spark' has been destroyed.", 2))
                .Concat(Enumerable.Repeat("Despawn failed: the target is none or destroyed.", 2))
                .Select(m => "<b>[MPool]:</b> " + m),
            Errors);
        Assert.Empty(Spawner.Live);
    }

    [Fact]
    public void ADestroyedSpawnerMakesEveryCallOneErrorAndNoSpawn()
    {
        BuildPool();
        var spark = PoolFacade.Spawn(Spark)!;
        EngineObject.Destroy(Spawner.gameObject);
        Host.Step();

        Assert.Null(PoolFacade.Spawn(Spark));
        Assert.Null(PoolFacade.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        PoolFacade.Despawn(spark);
        PoolFacade.DespawnAll();

        Assert.Equal(Enumerable.Repeat("<b>[MPool]:</b> Action failed: the pool spawner has been destroyed.", 4), Errors);
        // The instance handed out earlier sits outside the pool and outlives it, so it is left out
        // by identity; a newly made one would fail here.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.name == "Spark" && t != spark);
    }

    /// <summary>
    /// The flag tells which space the expected values are in. The tolerances absorb rounding from
    /// conversion through a turned parent.
    /// </summary>
    private static void AssertPlaced(Transform instance, Transform? parent, Vector3 position, Quaternion rotation, bool world)
    {
        Assert.Same(parent, instance.parent);
        Assert.True(Vector3.Distance(position, world ? instance.position : instance.localPosition) < 1e-4f);
        Assert.True(Mathx.Angle(rotation, world ? instance.rotation : instance.localRotation) < 0.01f);
    }

    /// <summary>
    /// MPool is added before its Spawner is set, which works because it initializes only after that
    /// assignment. Setting the spawner after LoadScene would be too late.
    /// </summary>
    private void BuildPool() => LoadScene(() =>
    {
        var manager = new GameObject("Managers").AddComponent<MPool>();
        var spawner = new GameObject("Pool").AddComponent<PoolSpawner>();
        spawner.transform.SetParent(manager.transform);
        manager.Spawner = spawner;
    });
}
