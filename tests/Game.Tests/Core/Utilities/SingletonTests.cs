/*
 * Checks how a Singleton instance comes into being and ends, and which objects outlive a scene
 * load. Registry is an empty subclass that gives the generic base a concrete type to find or
 * create.
 */
using Engine;
using Gantry.Core;

namespace Game.Tests.Core.Utilities;

public sealed class Registry : Singleton<Registry>
{
}

public sealed class SingletonTests : ToolkitFixture
{
    [Fact]
    public void InstanceIsCreatedOnceOnAnObjectNamedAfterTheClassThatSurvivesSceneLoads()
    {
        var first = Registry.Instance!;
        // A load discards ordinary scene objects, so finding the same live instance afterwards
        // shows that it is kept across scenes.
        LoadScene(() => new GameObject("Level"));

        Assert.Same(first, Registry.Instance);
        Assert.True((bool)first);
        Assert.Equal("Registry", first.gameObject.name);
        Assert.Single(GameObject.FindObjectsOfType<Registry>());
    }

    [Fact]
    public void InstanceFoundInTheSceneIsTakenAndItsDestructionEndsTheSingleton()
    {
        var placed = Create<Registry>("Placed");
        Assert.Same(placed, Registry.Instance);
        Assert.True(Registry.Exists);

        EngineObject.Destroy(placed.gameObject);
        Host.Step();

        Assert.False(Registry.Exists);
        // Once the instance has been destroyed, reading it gives null and a warning instead of a
        // new object, so late callers must cope with null.
        Assert.Null(Registry.Instance);
        Assert.Equal("[Singleton] Instance 'Game.Tests.Core.Utilities.Registry' already destroyed. Returning null.", Assert.Single(Host.Capture.Warnings));
    }

    [Fact]
    public void ExistsNeverCreatesAnInstance()
    {
        // Exists is read before the search, so an instance created as a side effect would be
        // found.
        Assert.False(Registry.Exists);
        Assert.Null(GameObject.FindObjectOfType<Registry>());
    }

    [Fact]
    public void MarkedObjectSurvivesASceneLoadAndOthersDoNot()
    {
        LoadScene(() =>
        {
            new GameObject("Loading screen").AddComponent<DontDestroyOnSceneLoad>();
            new GameObject("Menu");
        });
        LoadScene(() => new GameObject("Main"), "Main");

        var names = Host.Runtime.Objects.Select(o => o.name).ToArray();
        Assert.Contains("Loading screen", names);
        Assert.DoesNotContain("Menu", names);
    }
}
