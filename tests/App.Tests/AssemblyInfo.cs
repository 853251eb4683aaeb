// Tests here create engines, which are ambient (GameEngine.Current): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
