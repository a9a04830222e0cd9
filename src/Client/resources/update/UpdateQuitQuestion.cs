using Assets.Scripts.VersionChecker;
using Engine;

/// <summary>
/// The quit question of the Korean desktop editions: confirming lets the next quit through (the
/// preference "canCloseGameHg" 1) and quits; cancelling keeps quits refused (0).
/// </summary>
public static class UpdateQuitQuestion
{
    private const string QuitLabel = "종료";

    public static void Ask(MessageBox? box, string question) => box?.ShowTips(question, Confirm, Cancel, QuitLabel);

    private static void Confirm()
    {
        Log.Info("set canCloseGameHg: 1");
        Preferences.SetInt(PlayerPrefsKeys.CanCloseGameHg, 1);
        Application.Quit();
    }

    private static void Cancel()
    {
        Log.Info("set canCloseGameHg: 0");
        Preferences.SetInt(PlayerPrefsKeys.CanCloseGameHg, 0);
    }
}
