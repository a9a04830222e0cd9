using Engine.Animation;

public static partial class Utils
{
    /// <summary>The first clip of that name in the animator's controller; null without a controller or such a clip.</summary>
    public static AnimationClip? GetAnimationClip(Animator? animator, string animationName) =>
        animator?.Controller?.FindClip(animationName);
}
