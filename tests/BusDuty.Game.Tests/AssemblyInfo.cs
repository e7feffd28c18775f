// One runtime per process: tests inside this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
