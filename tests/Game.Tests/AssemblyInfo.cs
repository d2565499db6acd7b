// Game tests share process-wide state (the current runtime, log sinks, reactive defaults).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
