using System.Reflection;
using Engine;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>Puts all process-wide state back through the reset registry when each test of the class has run.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ResetProcessStateAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => ResetRegistry.ResetAll();
}
