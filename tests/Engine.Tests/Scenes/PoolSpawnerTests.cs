/*
 * Checks the order in which a pool places, activates, parents and deactivates its instances, and
 * how it keeps free ones apart by template. The constructor sets up a pool, a kunai template and
 * an arena for each test. Every kunai carries a Witness, which writes to Journal on each activity
 * change, so the tests read the pool's order of steps from the text it leaves. Misuse shows up in
 * the errors the host captures.
 */
using System.Numerics;

namespace Engine.Tests.Scenes;

public sealed class PoolSpawnerTests : HostedTest
{
    /// <summary>
    /// Static because the witnesses are created inside the template's factory and have no link to
    /// the test object. The constructor must clear it, or entries from an earlier test would
    /// remain.
    /// </summary>
    private static readonly List<string> Journal = new();
    private readonly PoolSpawner _pool;
    private readonly Template _kunai;
    private readonly Transform _arena;

    public PoolSpawnerTests()
    {
        Journal.Clear();
        _pool = new GameObject("Pool").AddComponent<PoolSpawner>();
        _kunai = new Template("Kunai", () =>
        {
            var root = new GameObject();
            root.AddComponent<Witness>();
            return root;
        })
        { RootScale = new Vector3(0.5f, 0.5f, 0.5f) };
        _arena = new GameObject("Arena").transform;
        // Placed away from the origin so that world and local positions differ: a spawn at 101 is
        // at local x 1, and the journal must still say 101.
        _arena.position = new Vector3(100, 0, 0);
    }

    /// <summary>Writes where its object stands at each activity change.</summary>
    private sealed class Witness : Component
    {
        protected internal override void OnEnable() => Journal.Add($"enable under {transform.parent?.name} at {transform.position.X}");

        protected internal override void OnDisable() => Journal.Add($"disable under {transform.parent?.name}");
    }

    [Fact]
    public void SpawnPlacesBeforeActivatingAndDespawnReparentsBeforeDeactivating()
    {
        var first = _pool.Spawn(_kunai, new Vector3(101, 0, 0), Quaternion.Identity, _arena);
        // Leaves a changed scale on the instance, which the next Spawn must set back to the
        // template's RootScale of 0.5.
        first.transform.localScale = Vector3.One * 3;
        _pool.Despawn(first);
        var again = _pool.Spawn(_kunai, new Vector3(107, 0, 0), Quaternion.Identity, _arena);

        Assert.Same(first, again);
        // The first entry already shows the arena and the final position, so placing came before
        // activation. The second shows the pool as parent, so reparenting came before
        // deactivation.
        Assert.Equal(new[] { "enable under Arena at 101", "disable under Pool", "enable under Arena at 107" }, Journal);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), again.transform.localScale);
        Assert.Equal(0, _pool.FreeCount(_kunai));
    }

    [Fact]
    public void FreeListsArePerTemplateAndDestroyedInstancesAreNeverHandedOut()
    {
        var star = new Template("Star", () => new GameObject());
        var kunai = _pool.Spawn(_kunai, Vector3.Zero, Quaternion.Identity);
        var doomed = _pool.Spawn(_kunai, Vector3.Zero, Quaternion.Identity);
        _pool.Spawn(star, Vector3.Zero, Quaternion.Identity);
        _pool.DespawnAll();
        Assert.Empty(_pool.Live);
        Assert.Equal(new[] { 2, 1 }, new[] { _pool.FreeCount(_kunai), _pool.FreeCount(star) });

        EngineObject.Destroy(doomed);
        // Destroy has been requested but no frame has run, and the pool must already pass doomed
        // over. The spawn after the step finds no free instance left and gets a new object.
        var handed = _pool.Spawn(_kunai, Vector3.Zero, Quaternion.Identity);
        Host.Step();
        var fresh = _pool.Spawn(_kunai, Vector3.Zero, Quaternion.Identity);

        Assert.Same(kunai, handed);
        Assert.NotSame(doomed, fresh);
        Assert.True((bool)fresh);
        Assert.Equal(0, _pool.FreeCount(_kunai));
    }

    [Fact]
    public void DespawnAllTakesBackOnlyLiveInstancesAndDroppedOnesAreForgotten()
    {
        var a = _pool.Spawn(_kunai, Vector3.Zero, Quaternion.Identity, _arena);
        var b = _pool.Spawn(_kunai, Vector3.Zero, Quaternion.Identity, _arena);
        EngineObject.Destroy(b);
        Host.Step();

        _pool.DespawnAll();
        // The pool took a back in the line above, so this second return must log an error and
        // leave the free count at 1. The destroyed b is neither counted nor reported.
        _pool.Despawn(a);

        Assert.Same(_pool.transform, a.transform.parent);
        Assert.False(a.activeSelf);
        Assert.Equal(1, _pool.FreeCount(_kunai));
        Assert.Equal(new[] { "'Kunai' was not spawned by the pool 'Pool' or is already back in it." }, Host.Capture.Errors);
    }

    [Fact]
    public void PrewarmedInstancesGetTheirFirstHooksWhenSpawned()
    {
        _pool.Prewarm(_kunai, 2);
        // Prewarming must build instances without letting them become active, or each would have
        // written an enable entry here.
        Assert.Empty(Journal);
        Assert.Equal(2, _pool.FreeCount(_kunai));

        _pool.Spawn(_kunai, new Vector3(3, 0, 0), Quaternion.Identity);

        // No parent was passed, so the name is empty and two spaces stand between "under" and
        // "at".
        Assert.Equal(new[] { "enable under  at 3" }, Journal);
        Assert.Throws<ArgumentNullException>(() => _pool.Spawn(null!, Vector3.Zero, Quaternion.Identity));
    }
}
