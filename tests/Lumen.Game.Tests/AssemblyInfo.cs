// The controllers are process-wide singletons and the platform services are static: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
