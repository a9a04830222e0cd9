#pragma warning disable IDE1006 // The members keep the names the scripts use.
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

/// <summary>
/// One floating damage number from the scripts' pool: <see cref="Play"/> shows a value with an
/// animation at a place, and once the animation has run its length the number shrinks to nothing
/// and reports itself free (<see cref="isUsing"/> false) without hiding its object.
/// </summary>
public sealed class BloodAnimation : Component
{
    private Animator? _animator;
    private UIText? _text;

    public float elapse { get; private set; }

    public bool isRecycle { get; private set; }

    /// <summary>The scripts' pool flag: true while a number shows.</summary>
    public bool isUsing { get; set; }

    public Vector3 scalSize { get; private set; } = Vector3.One;

    public void Play(string value, string animationName, float x, float y)
    {
        isUsing = true;
        _animator?.Enabled = true;
        isRecycle = false;
        _text?.Text = value;
        _animator?.Play(animationName);
        Transform.LocalScale = scalSize;
        Transform.LocalPosition = new Vector3(x, y, 0f);
        elapse = 0f;
    }

    /// <summary>The scale later numbers show at.</summary>
    public void ResetScale(float x, float y, float z) => scalSize = new Vector3(x, y, z);

    protected override void OnCreated()
    {
        _animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);
        _text = Owner.GetComponentInChildren<UIText>(includeInactive: true);
        scalSize = Transform.LocalScale;
        isUsing = true;
    }

    protected override void OnUpdate()
    {
        elapse += GameTime.DeltaTime;
        if (isRecycle || _animator == null || elapse < _animator.GetCurrentAnimatorStateInfo(0).Length)
        {
            return;
        }

        _animator.Enabled = false;
        Transform.LocalScale = Vector3.Zero;
        isRecycle = true;
        isUsing = false;
    }
}
