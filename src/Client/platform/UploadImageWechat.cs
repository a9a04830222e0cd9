#pragma warning disable IDE1006 // The picker's member keeps the system's own name.

/// <summary>The WeChat mini-game picture picker; its host calls are not in this build, so each operation does nothing.</summary>
public static class UploadImageWechat
{
    [Engine.ProcessLifetime] // the context; the process's callback registers its reset when first set or read
    private static readonly Engine.FlowSlot<Callback_1<object?>> _callback = new(typeof(UploadImageWechat));

    public static Callback_1<object?>? curCallBack
    {
        get => _callback.Value;
        set => _callback.Value = value;
    }

    /// <summary>Gives the running flow no callback of its own until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _callback.OwnFresh();

    public static void EnterImage(Callback_1<object?>? callback)
    {
    }

    public static void ShowMenu(Callback_1<object?>? callback)
    {
    }

    public static void ChooseWxImage()
    {
    }
}
