namespace Engine.UI;

/// <summary>A component that places or sizes rectangles when the layout under it is rebuilt: horizontally first, then vertically.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
