/*
 * Checks which components the lookups on one object, down its children, up its parents and across
 * the scene return, and in which order. The constructor builds the same three-level tree for each
 * test, with an inactive object in the middle and a disabled marker at the bottom. Comparing
 * results with and without includeInactive separates object activity from the enabled flag of a
 * component.
 */
namespace Engine.Tests.Core;

public sealed class QueryTests : HostedTest
{
    private readonly GameObject _root;
    private readonly GameObject _inactiveChild;
    private readonly GameObject _grandchild;
    private readonly Marker _rootMarker;
    private readonly Marker _hiddenMarker;
    private readonly Marker _deepMarker;

    public QueryTests()
    {
        // root (marker) ── inactive child (marker) ── grandchild (marker, disabled)
        _root = new GameObject("root");
        _rootMarker = _root.AddComponent<Marker>();
        _inactiveChild = new GameObject("inactive");
        _inactiveChild.transform.SetParent(_root.transform);
        _hiddenMarker = _inactiveChild.AddComponent<Marker>();
        _grandchild = new GameObject("grandchild");
        _grandchild.transform.SetParent(_inactiveChild.transform);
        _deepMarker = _grandchild.AddComponent<Marker>();
        // Only the component is switched off here. Queries that still return this marker show that
        // they filter by object activity and not by this flag.
        _deepMarker.enabled = false;
        // This hides the grandchild too, since activity in the hierarchy depends on the parents.
        _inactiveChild.SetActive(false);
    }

    /// <summary>
    /// An empty private type, so scene-wide searches for it meet just the three instances made by
    /// the constructor.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void ChildrenQueriesSkipInactiveObjectsUnlessAskedAndKeepDepthFirstOrder()
    {
        Assert.Equal(new[] { _rootMarker }, _root.GetComponentsInChildren<Marker>());
        Assert.Equal(new[] { _rootMarker, _hiddenMarker, _deepMarker }, _root.GetComponentsInChildren<Marker>(includeInactive: true));
        // The object the search starts from is itself inactive, so even its own marker is skipped.
        Assert.Null(_inactiveChild.GetComponentInChildren<Marker>());
        Assert.Same(_hiddenMarker, _inactiveChild.GetComponentInChildren<Marker>(includeInactive: true));

        // The buffer starts with a stale entry; a final count of 3 instead of 4 shows that the
        // query replaces the contents and does not append.
        var buffer = new List<Marker> { _rootMarker };
        _root.GetComponentsInChildren(true, buffer);
        Assert.Equal(3, buffer.Count);
    }

    [Fact]
    public void ParentQueriesWalkUpAndSkipInactiveObjectsUnlessAsked()
    {
        Assert.Same(_deepMarker, _grandchild.GetComponentInParent<Marker>(includeInactive: true));
        // The grandchild is inactive through its parent, so the walk passes over two objects
        // before it reaches the root's marker.
        Assert.Same(_rootMarker, _grandchild.GetComponentInParent<Marker>());
        // The upward search includes the starting object and returns the nearest component first.
        Assert.Equal(new[] { _deepMarker, _hiddenMarker, _rootMarker }, _grandchild.GetComponentsInParent<Marker>(includeInactive: true));
        Assert.Equal(new[] { _rootMarker }, _grandchild.GetComponentsInParent<Marker>());
        // The grandchild has a Transform of its own, but the activity rule applies to that as
        // well, so the root's is returned.
        Assert.Same(_root.transform, _grandchild.GetComponentInParent<Transform>(includeInactive: false));
    }

    [Fact]
    public void OwnQueriesMatchBaseTypesAndInterfaces()
    {
        Assert.Same(_root.transform, _root.GetComponent<Component>());
        // The transform comes with the new object, so it precedes the marker added later.
        Assert.Equal(new Component[] { _root.transform, _rootMarker }, _root.GetComponents<Component>());
        Assert.True(_root.TryGetComponent<Marker>(out var found) && found == _rootMarker);
        Assert.False(_root.TryGetComponent<IDisposable>(out _));
    }

    [Fact]
    public void FindSkipsInactiveObjectsButNotDisabledComponents()
    {
        // With the middle object active again, the three markers sit on active objects while two
        // of them are disabled; the count of 3 below shows that disabled ones are still found.
        _inactiveChild.SetActive(true);
        _root.GetComponent<Marker>()!.enabled = false;

        Assert.Same(_rootMarker, EngineObject.FindObjectOfType<Marker>());
        Assert.Equal(3, EngineObject.FindObjectsOfType<Marker>().Length);

        // Deactivating the root hides the whole tree from the default search.
        _root.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Same(_rootMarker, EngineObject.FindObjectOfType<Marker>(includeInactive: true));

        EngineObject.Destroy(_root);
        // Destroy is deferred, so the step is needed before the markers disappear, even from a
        // search that includes inactive objects.
        Host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
    }
}
