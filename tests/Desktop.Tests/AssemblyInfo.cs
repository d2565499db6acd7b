// Window runs share one virtual display and the machine's one software renderer.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
