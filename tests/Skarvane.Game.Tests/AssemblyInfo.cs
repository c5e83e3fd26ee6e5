// Game components keep their single instances in static slots, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
