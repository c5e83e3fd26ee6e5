// The game's single-instance slots are static, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
