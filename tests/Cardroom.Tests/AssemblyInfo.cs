// Every test builds its own app with its own services, so test classes run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
