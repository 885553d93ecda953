// Tests install their world as the thread's current one, so they must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
