// Game tests share static slots (singletons, the save record): run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
