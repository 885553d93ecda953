// Every test world becomes the current one, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
