namespace NetModule;

/// <summary>
/// The message types the scripts route to the cross server: asked once per run, at the first
/// send in cross-server mode. A missing list counts as empty.
/// </summary>
public interface ICrossServerMsgTypes
{
    /// <summary>Types that go to the cross server only.</summary>
    IEnumerable<int>? GetCrossServerMsgTypes();

    /// <summary>Types that go to the cross server and to the active connection.</summary>
    IEnumerable<int>? GetBothMsgTypes();
}
