// Each test builds its own world through Runtime.Current, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
