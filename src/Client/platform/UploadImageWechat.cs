#pragma warning disable IDE1006 // The picker's member keeps the system's own name.

/// <summary>The WeChat mini-game picture picker; its host calls are not in this build, so each operation does nothing.</summary>
public static class UploadImageWechat
{
    static UploadImageWechat() => Engine.ResetRegistry.RegisterDefaults(typeof(UploadImageWechat));

    public static Callback_1<object?>? curCallBack { get; set; }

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
