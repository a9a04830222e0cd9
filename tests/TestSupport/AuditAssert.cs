namespace TestSupport;

/// <summary>Fails with every finding of an audit listed, one per line.</summary>
public static class AuditAssert
{
    public static void None(string what, IReadOnlyList<string> findings)
    {
        if (findings.Count > 0)
        {
            throw new Xunit.Sdk.XunitException(what + " (" + findings.Count + "):" + Environment.NewLine + string.Join(Environment.NewLine, findings));
        }
    }
}
