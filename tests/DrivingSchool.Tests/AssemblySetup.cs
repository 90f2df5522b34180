// The engine has one current runtime and the game keeps static selections: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
