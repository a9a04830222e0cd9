/*
 * Runs three audits over the test process and expects an empty result from each. One takes its
 * finding from the collection fixture that is passed in, the other two scan assemblies by
 * reflection.
 */
using Lua51;
using NetModule.Messages;
using Protocol;

namespace Client.Tests;

[Collection(ProcessStateTest.Collection)]
public sealed class ProcessStateAuditTests(ProcessStateReset collectionStart) : ProcessStateTest
{
    [Fact]
    public void No_test_outside_the_process_wide_state_collection_touched_process_wide_state() =>
        AuditAssert.None("Classes of process-wide state first used by the tests that run in parallel (their test classes belong in the collection)", collectionStart.TouchedOutside);

    /// <summary>
    /// Each typeof stands for its whole assembly, so statics in an assembly that is not listed here
    /// are not audited.
    /// </summary>
    [Fact]
    public void Every_mutable_static_of_the_client_is_reset_by_the_registry_or_marked_as_living_for_the_process() =>
        AuditAssert.None("Mutable statics neither reset by the registry nor marked as living for the process", StaticStateAudit.Offenders(typeof(MNetwork).Assembly, typeof(RoleMediator).Assembly, typeof(LuaState).Assembly, typeof(MessageRegistry).Assembly, typeof(Bean).Assembly));

    [Fact]
    public void Every_test_class_of_the_process_wide_state_collection_resets_through_the_registry() =>
        AuditAssert.None("Test classes whose collection and reset disagree", CollectionAudit.Mismatches(typeof(ProcessStateAuditTests).Assembly));
}
