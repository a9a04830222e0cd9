/// <summary>
/// The built-in values of the settings that "Config.xml" overrides; a missing or unreadable
/// attribute falls back to these, since a speed or camera size of 0 would break the game.
/// </summary>
internal static class ConfigDefaults
{
    public const float PlayerBaseSpeed = 175f;
    public const uint PKValue = 51;
    public const uint BeginnerProtected = 30;
    public const float CounterAttackDegrees = 60f;
    public const float DefaultCameraSize = 4f;
    public const float OtherSoundFalloff = 0.1f;

    /// <summary>A fraction; the file gives it in percent.</summary>
    public const float LowHP = 0.8f;
}
