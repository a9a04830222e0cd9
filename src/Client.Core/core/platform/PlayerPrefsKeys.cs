/// <summary>
/// The preference keys of the compiled client and the defaults their readers pass for a missing
/// key. Booleans are integers, 1 meaning on; screen sizes are text, width and height joined by "|".
/// The story keys are filled by plain formatting: the player's global id as the upper-case
/// hexadecimal text of <see cref="Utils.Num64ToStr"/>, other ids in decimal.
/// </summary>
public static class PlayerPrefsKeys
{
    public const string SplashIdx = "SplashIdx";
    public const int SplashIdxDefault = 1;

    /// <summary>Text: the remote version after a successful check.</summary>
    public const string Version = "Version";

    /// <summary>1 selects the 12-byte client frame header.</summary>
    public const string UseNewMessage = "UseNewMessage";
    public const int UseNewMessageDefault = 1;

    public const string TryRestart = "TryRestart";
    public const int TryRestartDefault = 0;

    public const string BuglyOn = "buglyOn";
    public const string MicroClientMode = "MicroClientMode";

    public const string Uin = "uin";
    public const int UinDefault = -1;

    public const string Whitelist = "whitelist";

    public const string IsKoreaCheck = "IsKoreaCheck";
    public const int IsKoreaCheckDefault = 0;

    public const string CanCloseGame = "canCloseGame";
    public const int CanCloseGameDefault = 0;

    public const string CanCloseGameHg = "canCloseGameHg";
    public const int CanCloseGameHgDefault = 0;

    /// <summary>Text: width and height joined by "|".</summary>
    public const string OriginScreenSize = "OriginScreenSize";

    /// <summary>Text: width and height joined by "|".</summary>
    public const string NormalScreen = "NormalScreen";

    public const string NotchFit = "NotchFit";
    public const string NotchHeight = "NotchHeight";

    /// <summary>Its readers pass the start-up notch check's result (0 or 1) as the default.</summary>
    public const string CustomNotch = "CustomNotch";

    public const string ShowDebugSphere = "showDebugSphere";
    public const int ShowDebugSphereDefault = 0;

    public const string HeartBeatNetOut = "heartBeatNetOut";
    public const string LogServerHeartBeatNetOut = "logServerHeartBeatNetOut";
    public const int HeartBeatNetOutDefault = 1;

    public const string AufightSearchAIMode = "AufightSearchAI-Mode";
    public const int AufightSearchAIModeDefault = 0;

    public const string HidePreMapOnCellLoadOver = "hidePreMapOnCellLoadOver";
    public const int HidePreMapOnCellLoadOverDefault = 0;

    public const string HideUI = "hideui";
    public const int HideUIDefault = 0;

    /// <summary>"{0}story{1}": player's global id, story id; 1 once seen.</summary>
    public const string StoryKeyFormat = "{0}story{1}";

    /// <summary>"{0}dungeon{1}": player's global id, story id.</summary>
    public const string DungeonKeyFormat = "{0}dungeon{1}";

    /// <summary>"{0}{1}{2}": player's global id, trigger type, action or story id.</summary>
    public const string TriggerKeyFormat = "{0}{1}{2}";

    /// <summary>"{0}{1}": player's global id, name of the trigger's scene object; 1 once played.</summary>
    public const string ClosePlayKeyFormat = "{0}{1}";

    /// <summary>The default of the story keys.</summary>
    public const int StoryKeyDefault = 0;

    /// <summary>The default of any string key of the scripts.</summary>
    public const string ScriptStringDefault = "";
}
