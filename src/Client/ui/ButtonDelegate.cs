#pragma warning disable IDE1006 // The callback names are the ones the scripts set through the class binding.
using System.Numerics;
using Engine;
using Engine.UI;

namespace Assets.UI;

/// <summary>
/// Reports press, release, leaving, click and long press of any UI element to script callbacks,
/// each called with the element's transform. The element shrinks to 0.95 while pressed. A press
/// held 0.5 s is a long press and gives no click; leaving the element ends the press.
/// </summary>
public sealed class ButtonDelegate : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    private const float LongPressSeconds = 0.5f;

    private float _timer;
    private bool _onPress;
    private bool _onLongPress;

    public Callback_1<Transform>? OnButtonDown { get; set; }

    public Callback_1<Transform>? OnButtonUp { get; set; }

    public Callback_1<Transform>? OnOutOfButton { get; set; }

    public Callback_1<Transform>? OnClick { get; set; }

    public Callback_1<Transform>? OnLongPress { get; set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        _onPress = true;
        _onLongPress = false;
        _timer = 0f;
        Transform.LocalScale = new Vector3(0.95f, 0.95f, 0.95f);
        OnButtonDown?.Invoke(Transform);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_onPress)
        {
            OnButtonUp?.Invoke(Transform);
        }

        Transform.LocalScale = Vector3.One;
        if (_onPress && _timer < LongPressSeconds)
        {
            OnClick?.Invoke(Transform);
        }

        _onPress = false;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Transform.LocalScale = Vector3.One;
        if (_onPress)
        {
            OnOutOfButton?.Invoke(Transform);
        }

        _onPress = false;
    }

    protected override void OnUpdate()
    {
        if (!_onPress || _onLongPress)
        {
            return;
        }

        _timer += GameTime.DeltaTime;
        if (_timer >= LongPressSeconds)
        {
            _onLongPress = true;
            OnLongPress?.Invoke(Transform);
        }
    }
}
