namespace Assets.Scripts.RoleModule.View;

/// <summary>
/// The single-shot animation callbacks of a role: the enter callback of a clip asked for and the
/// end callback waiting for its end. Each is dropped before it is called, so a callback that asks
/// for a new clip sets the next pending one.
/// </summary>
public sealed class RoleAnimationCallbacks
{
    /// <summary>The pending enter callback, or none.</summary>
    public Callback_1<string>? AnimationEnterCallback { get; set; }

    /// <summary>The pending end callback, or none.</summary>
    public Callback_1<string>? AnimationEndCallback { get; set; }

    /// <summary>An accepted attack: a still pending end callback of the attack it cuts hears the empty name, then the new one waits.</summary>
    public void AttackAccepted(Callback_1<string>? animationEnd)
    {
        if (AnimationEndCallback is { } cut)
        {
            AnimationEndCallback = null;
            cut(string.Empty);
        }

        AnimationEndCallback = animationEnd;
    }

    /// <summary>A clip was entered: the pending enter callback, if any, is dropped and hears its name.</summary>
    public void Enter(string name)
    {
        if (AnimationEnterCallback is { } enter)
        {
            AnimationEnterCallback = null;
            enter(name);
        }
    }

    /// <summary>
    /// A clip ended: with an end callback pending, a still pending enter callback hears the name
    /// first (unless it drops the end callback), then the end callback does.
    /// </summary>
    public void End(string name)
    {
        if (AnimationEndCallback == null)
        {
            return;
        }

        Enter(name);
        if (AnimationEndCallback is not { } end)
        {
            return;
        }

        AnimationEndCallback = null;
        end(name);
    }
}
