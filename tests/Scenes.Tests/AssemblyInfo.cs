// The engine is an ambient instance (GameEngine.Current), so tests that create one run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
