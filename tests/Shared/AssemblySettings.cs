// The engine, the tween runner and the scene singletons keep class-wide state, as the game expects;
// tests therefore run one at a time inside each test project.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
