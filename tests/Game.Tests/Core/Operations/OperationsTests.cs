/*
 * Checks how the operations runner finds operation components on its own object and runs them by
 * type. The probes record their calls or fail on demand, and the constructor puts three of them on
 * one object together with the runner. Tests start operations through the runner's static method,
 * or call a probe directly to try untyped arguments, then check the returned task, the probe's
 * records and the logged errors.
 */
using Engine;
using Engine.Tasks;
using Gantry.Core.OperationsCore;
using Runner = Gantry.Core.OperationsCore.Operations;

namespace Game.Tests.Core.Operations;

public sealed class PreloadProbe : OperationBase
{
    public int Runs { get; private set; }

    public int Finished { get; private set; }

    /// <summary>
    /// Counts before and after the delay, so overlapping runs show up as started but not yet
    /// finished.
    /// </summary>
    public override async Task Run()
    {
        Runs++;
        await Awaitables.Delay(1f);
        Finished++;
    }
}

public sealed class FailingProbe : OperationBase
{
    /// <summary>
    /// Returns an already faulted task instead of throwing, so the error can only reach the caller
    /// through that task.
    /// </summary>
    public override Task Run() => Task.FromException(new InvalidOperationException("preload failed"));
}

public sealed class OpenLevelProbe : OperationBase<string>
{
    public List<string?> Received { get; } = new();

    public override Task Run(string args)
    {
        Received.Add(args);
        return Task.CompletedTask;
    }
}

public sealed class NeverPlacedProbe : OperationBase
{
}

public sealed class RateUsProbe : OperationBase
{
}

public sealed class OperationsTests : ToolkitFixture
{
    private readonly GameObject _holder = new("Operations");

    public OperationsTests()
    {
        _holder.AddComponent<PreloadProbe>();
        _holder.AddComponent<OpenLevelProbe>();
        _holder.AddComponent<FailingProbe>();
        // The runner goes on last, when the operations it has to register are already on the
        // object.
        _holder.AddComponent<Runner>();
    }

    [Fact]
    public void RunOfAnUnregisteredTypeLogsAndCompletesAtOnce()
    {
        var run = Runner.Run<NeverPlacedProbe>();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal("[Operations]: Game.Tests.Core.Operations.NeverPlacedProbe operation is not registered", Assert.Single(Errors));
    }

    [Fact]
    public void TwoRunsBeforeTheFirstEndsAreIndependent()
    {
        var probe = _holder.GetComponent<PreloadProbe>()!;
        var first = Runner.Run<PreloadProbe>();
        Host.StepSeconds(0.5f);
        var second = Runner.Run<PreloadProbe>();
        // The first run spans 0 to 1 second and the second 0.5 to 1.5. At 1.1 seconds only the
        // first is done; the next half second finishes the other.
        Host.StepSeconds(0.6f);

        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        Host.StepSeconds(0.5f);
        Assert.True(second.IsCompleted);
        Assert.Equal((2, 2), (probe.Runs, probe.Finished));
    }

    [Fact]
    public void OperationErrorReachesTheCaller()
    {
        var run = Runner.Run<FailingProbe>();

        // A task wraps its failure in an aggregate exception, so the operation's own error is one
        // level down.
        Assert.Equal("preload failed", run.Exception!.InnerException!.Message);
    }

    [Fact]
    public void TypedOperationRunsWithTheDefaultOrAMatchingArgumentOnly()
    {
        var probe = _holder.GetComponent<OpenLevelProbe>()!;
        // Run without an argument, a typed operation receives the default of its type, here null.
        Runner.Run<OpenLevelProbe>();
        probe.Run((object)"Level 3");
        probe.Run(42);
        // An explicit null is rejected like the number 42, although the default run does deliver
        // null; hence two received values and two errors.
        probe.Run((object?)null);

        Assert.Equal(new[] { null, "Level 3" }, probe.Received);
        Assert.Equal(
            Enumerable.Repeat("[Operations]: operation Game.Tests.Core.Operations.OpenLevelProbe called with incorrect arguments", 2),
            Errors);
    }

    [Fact]
    public void SecondOperationOfATypeIsAnErrorAndTheOnesAfterItStayUnregistered()
    {
        var other = new GameObject("Other operations");
        // Kept inactive until the set is complete, so the runner meets all three operations when
        // it is enabled.
        other.SetActive(false);
        other.AddComponent<NeverPlacedProbe>();
        other.AddComponent<NeverPlacedProbe>();
        other.AddComponent<RateUsProbe>();
        other.AddComponent<Runner>();
        other.SetActive(true);

        // The duplicate key stops registration at the second probe: the first one stays
        // registered, and the operation after it is never reached.
        Assert.Contains("An item with the same key has already been added", Assert.Single(Errors));
        Assert.True(Runner.Run<NeverPlacedProbe>().IsCompletedSuccessfully);
        Runner.Run<RateUsProbe>();
        Assert.Equal("[Operations]: Game.Tests.Core.Operations.RateUsProbe operation is not registered", Errors.Last());
    }

    [Fact]
    public void AReloadedSceneRegistersItsOperationsAgain()
    {
        // Destroying the holder has to release its operation types, or registering the same type
        // again would log the duplicate key error.
        EngineObject.Destroy(_holder);
        Host.Step();
        var again = new GameObject("Operations");
        var probe = again.AddComponent<PreloadProbe>();
        again.AddComponent<Runner>();

        Runner.Run<PreloadProbe>();

        Assert.Equal(1, probe.Runs);
        Assert.Empty(Errors);
    }
}
