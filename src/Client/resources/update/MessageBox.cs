using Engine;
using Engine.UI;

namespace Assets.Scripts.VersionChecker;

#pragma warning disable IDE1006 // The box's own field names, kept exactly.

/// <summary>
/// The update scene's modal box: one text and two buttons, each running the caller's action.
/// One box exists; a new one replaces the text and actions of a box still open.
/// </summary>
public sealed class MessageBox : Component
{
    [ProcessLifetime] // a fixed table
    private static readonly string[] LabelChannels = ["nuvaro", "hgTestCN_cn", "hgTestCN_korea", "vodurodor", "nuvarodevelop"];

    private Callback_0? confirmCallback;
    private Callback_0? cancelCallback;
    private UIText? contentText;
    private UIText? confirmText;

    /// <summary>The text of the box; empty while none was shown.</summary>
    public string ContentText => contentText?.Text ?? string.Empty;

    public bool IsShown => Owner.ActiveSelf;

    protected override void OnCreated()
    {
        contentText = TransformUtils.GetComponent<UIText>(Transform, "Center/ContentText");
        confirmText = TransformUtils.GetComponent<UIText>(Transform, "Center/ConfirmBtn/confirmtxt");
        TransformUtils.GetComponent<Button>(Transform, "Center/ConfirmBtn")?.OnClick.AddListener(OnConfirm);
        TransformUtils.GetComponent<Button>(Transform, "Center/CancelBtn")?.OnClick.AddListener(OnCancel);
    }

    public void ShowTips(string content, Callback_0? confirm, Callback_0? cancel, string? confirmLabel)
    {
        if (!Owner.ActiveSelf)
        {
            Owner.SetActive(true);
        }

        if (contentText != null)
        {
            contentText.Text = content;
        }

        if (confirmText != null && LabelChannels.Contains(BuildConfig.s_Channel))
        {
            confirmText.Text = confirmLabel ?? "확인";
        }

        confirmCallback = confirm;
        cancelCallback = cancel;
        // By its length: the text may be the server's notice.
        Log.Info("MessageBox: a text of " + content.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters");
    }

    public void OnConfirm()
    {
        Owner.SetActive(false);
        confirmCallback?.Invoke();
    }

    public void OnCancel()
    {
        Owner.SetActive(false);
        cancelCallback?.Invoke();
    }
}
