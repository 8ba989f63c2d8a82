// The game's client side of these tests lives in Runtime.Current, one world per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
