namespace Engine.UI;

/// <summary>A component told when the anchors, size or pivot of the rectangle on its own object change.</summary>
public interface IRectSizeListener
{
    void OnRectTransformDimensionsChange();
}
