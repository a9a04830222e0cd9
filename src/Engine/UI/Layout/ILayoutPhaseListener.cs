namespace Engine.UI;

/// <summary>A component told when a layout rebuild under it starts (before any rectangle moves) and when it has finished.</summary>
public interface ILayoutPhaseListener
{
    void OnPreLayout();

    void OnPostLayout();
}
