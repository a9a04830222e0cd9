// The codec tests capture the engine log and standard output, which the whole process shares.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
