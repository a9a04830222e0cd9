/// <summary>The gesture kinds of the input manager; the numbers are what the scripts pass.</summary>
public enum InputType
{
    OnTouchBegin = 0,
    OnLongPress = 1,
    OnMoveBegin = 2,
    OnMove = 3,
    OnMoveEnd = 4,
    OnClick = 5,
    OnTouchEnd = 6,
    OnScale = 7,
    OnEndLongPress = 8,
    OnDoubleClick = 9,
}
