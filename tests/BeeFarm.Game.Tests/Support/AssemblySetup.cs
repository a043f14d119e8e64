// Managers are found per thread; running game tests one at a time keeps each farm on its own.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
