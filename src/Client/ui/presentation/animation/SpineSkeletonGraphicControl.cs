#pragma warning disable IDE1006 // animationCompleteFunc keeps the name of the component's field.
using Engine;

/// <summary>Plays animations of the skeleton graphic on its object for the scripts and calls back when one completes; it listens to the completions once, however often it is asked to play.</summary>
public sealed class SpineSkeletonGraphicControl : Component
{
    private SkeletonGraphic? _graphic;
    private bool _listening;

    public Callback_0? animationCompleteFunc { get; private set; }

    public void SetAnimation(int trackIndex, string animationName, bool loop, Callback_0? completeFunc)
    {
        _graphic ??= Owner.GetComponent<SkeletonGraphic>();
        if (_graphic == null)
        {
            return;
        }

        _graphic.AnimationState.SetAnimation(trackIndex, animationName, loop);
        animationCompleteFunc = completeFunc;
        if (!_listening)
        {
            _listening = true;
            _graphic.AnimationState.Complete += OnComplete;
        }
    }

    protected override void OnDestroyed()
    {
        if (_listening && _graphic != null)
        {
            _graphic.AnimationState.Complete -= OnComplete;
        }
    }

    private void OnComplete(string animationName) => animationCompleteFunc?.Invoke();
}
