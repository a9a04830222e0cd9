namespace Client.Tests;

/// <summary>
/// The tests that touch process-wide state (the engine's static facades and log, the client's
/// singletons, standard output) run here: alone, one at a time, after the parallel tests, from a
/// reset before the first and after each one. Every other test runs in parallel, and the
/// process-wide state audit fails when one of them touched a class of process-wide state.
/// </summary>
[CollectionDefinition(ProcessStateTest.Collection, DisableParallelization = true)]
public sealed class ProcessStateCollection : ICollectionFixture<ProcessStateReset>;
