// Game tests share process-wide state (the current runtime, log sinks, reactive defaults, class-wide game state).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
