// The engine's state is static (one world per host): tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
