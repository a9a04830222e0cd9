using System.Numerics;
using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.Effect;

/// <summary>
/// The radial blur of the main camera as bullet time uses it: spread from a world point with its
/// enter, hold and fade-out times, removed, and two roles kept sharp inside it.
/// </summary>
public interface IScreenBlur
{
    /// <summary>Starts the blur at the world point: it rises over the enter duration to the enter fade value, holds, then fades out.</summary>
    void Blur(Vector2 worldPosition, float distance, float strength, float enterDuration, float enterFadeValue, float holdTime, float fadeoutTime);

    /// <summary>Switches the blur off; nothing when there is none.</summary>
    void RemoveBlur();

    /// <summary>Keeps both roles sharp inside the blur.</summary>
    void ClipRoleInBlur(Role? role1, Role? role2);
}
