// Scenes register their components in static instances, as the game does; test classes therefore run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
