// Singleton slots are static per class: game tests that create managers must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
