/*
 * Holds only compile-time string constants, copied into the code that uses them, so another
 * assembly sees a changed value only after it is rebuilt.
 */
namespace Assets.Scripts.RoleModule.View;

/// <summary>The names of a role model's attach points.</summary>
public static class MountPoint
{
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string WeaponPoint = "WeaponPoint";
    public const string BackLeft = "BackLeft";
    public const string BackRight = "BackRight";
    public const string WaistLeft = "WaistLeft";
    public const string WaistRight = "WaistRight";
    public const string Foot = "Foot";
    /// <summary>
    /// Here and for Head the text carries an "Effect" prefix, so nameof(Body) would give "Body",
    /// not this value.
    /// </summary>
    public const string Body = "EffectBody";
    public const string Head = "EffectHead";
    public const string Cannon = "Cannon";
    public const string Origin = "Origin";
    public const string Right = "Right";
}
