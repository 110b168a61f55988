// Every test drives a runtime, and the running runtime is process-wide: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
