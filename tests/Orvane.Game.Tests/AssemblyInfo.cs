// Every test drives its own World, and the static facades talk to the current one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
