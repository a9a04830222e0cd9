/*
 * Numbers the kinds that a PanelBase takes at construction and exposes as Type.
 */
namespace Assets.Scripts.Panel;

/// <summary>The panel kinds.</summary>
public static class PanelDefine
{
    public enum PanelType
    {
        None = 0,
        MainTown = 1,
    }
}
