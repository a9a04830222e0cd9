#pragma warning disable IDE1006, CA1051 // The rig keeps the field names the show scenes set.
using System.Numerics;
using System.Text.Json;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using MVC.Patterns;

/// <summary>
/// The camera rig of a 3D show scene such as character creation: it keeps the rig's local position
/// inside <see cref="moveLimit"/>, glides or tweens to a target object or point, turns a shown model
/// as the player drags, reports a tap on a role of the scene (physics layer 16) to the scripts,
/// keeps a role's head display in place and plays the rig's animator states.
/// </summary>
public sealed class UIRoleObserver : Component, IPrefabFields
{
    /// <summary>The physics layer of the show scene's role colliders.</summary>
    public const int RoleLayer = 16;

    /// <summary>How far a tap ray reaches.</summary>
    public const float TapReach = 1000f;

    /// <summary>A glide ends this close to its target.</summary>
    public const float GlideEnd = 0.3f;

    /// <summary>The depth of the world point under the pointer.</summary>
    public const float PointerDepth = 10f;

    public Transform? rotateTarget;
    public Transform? moveTarget;
    public float moveSpeed = 1f;
    public Vector3 offset;
    public MoveRect moveLimit;
    public Camera? sceneCamera;
    public Animator? animator;
    public bool moveable;
    public Vector2 posFlag;
    public Vector3 targetPos;
    public Vector2 rotateFlag;
    public Role? npc;
    public BoxHit hit;
    public RoleMediator? mediator;

    /// <summary>
    /// The UI picture of this rig's model view, or null. It takes the pointer, so presses on it stay
    /// away from the game under it; a drag that began on it still turns the model.
    /// </summary>
    public SceneObject? view;

    private readonly List<Role> _clicked = [];
    private readonly Callback_1<Vector2> _onClick;
    private readonly Callback_1<Vector2> _onRotateBegin;
    private readonly Callback_1<Vector2> _onRotate;

    public UIRoleObserver()
    {
        _onClick = OnClick;
        _onRotateBegin = OnRotateBegin;
        _onRotate = OnRotate;
    }

    /// <summary>Reads the box, the glide factor and the target offset.</summary>
    public void ReadPrefabFields(JsonElement fields)
    {
        moveSpeed = PrefabFields.Float(fields, nameof(moveSpeed), moveSpeed);
        offset = PrefabFields.Vector3(fields, nameof(offset), offset);
        moveLimit.xMin = PrefabFields.Float(fields, nameof(moveLimit.xMin), moveLimit.xMin);
        moveLimit.xMax = PrefabFields.Float(fields, nameof(moveLimit.xMax), moveLimit.xMax);
        moveLimit.zMin = PrefabFields.Float(fields, nameof(moveLimit.zMin), moveLimit.zMin);
        moveLimit.zMax = PrefabFields.Float(fields, nameof(moveLimit.zMax), moveLimit.zMax);
        moveLimit.heightMax = PrefabFields.Float(fields, nameof(moveLimit.heightMax), moveLimit.heightMax);
    }

    /// <summary>Points the rig at the object: at once without animation (clamped, plus the offset); with animation the glide is suspended while it is set.</summary>
    public void LookTarget(Transform target, bool animate)
    {
        ArgumentNullException.ThrowIfNull(target);
        StopInput();
        moveTarget = target;
        if (!animate)
        {
            Transform.LocalPosition = GetPosWithinScope(target.LocalPosition) + offset;
        }
    }

    /// <summary>Tweens the rig to the object (clamped, plus the offset) over <paramref name="time"/> seconds; the object becomes the move target when it arrives.</summary>
    public void LookTarget(Transform target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        StopInput();
        ForgetGlide();
        Transform.LocalMoveTo(GetPosWithinScope(target.LocalPosition) + offset, time).OnComplete(() => moveTarget = target);
    }

    /// <summary>Sets the glide target (clamped); with animation a glide starts, without the rig stands there at once. The move target stays.</summary>
    public void LookPosition(Vector3 pos, bool animate)
    {
        StopInput();
        targetPos = GetPosWithinScope(pos);
        if (animate)
        {
            moveable = true;
        }
        else
        {
            Transform.LocalPosition = targetPos;
        }
    }

    /// <summary>Tweens the rig to the point itself, not clamped, over <paramref name="duration"/> seconds; the glide target keeps the clamped point.</summary>
    public void LookPosition(Vector3 pos, float duration)
    {
        StopInput();
        ForgetGlide();
        targetPos = GetPosWithinScope(pos);
        Transform.LocalMoveTo(pos, duration);
    }

    /// <summary>
    /// On: the move and rotate targets and any tween of the rig are forgotten, so a glide set while
    /// a target held the rig goes on, and taps pick roles. Off: taps are no longer heard.
    /// </summary>
    public void EnableMove(bool enable)
    {
        var input = InputManager.Instance;
        input.RemoveListener(InputType.OnClick, _onClick);
        if (!enable)
        {
            return;
        }

        moveTarget = null;
        rotateTarget = null;
        Tweening.Kill(Transform);
        input.AddListener(InputType.OnClick, _onClick);
    }

    /// <summary>On with a target: taps are off and drags turn the target. On without one: nothing. Off: drags no longer turn anything.</summary>
    public void EnableRotate(bool enable, Transform? target)
    {
        if (enable)
        {
            if (target == null)
            {
                return;
            }

            EnableMove(false);
            rotateTarget = target;
            ListenToDrags(true);
            return;
        }

        rotateTarget = null;
        ListenToDrags(false);
    }

    /// <summary>Plays the rig's animator state of that name, only a name with an underscore or "Default".</summary>
    public void Play(string clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Contains('_', StringComparison.Ordinal) || clip == "Default")
        {
            animator?.Play(clip);
        }
    }

    /// <summary>Shows the last frame of the clip of that name: its state on layer 0 from the clip's length; nothing without such a clip.</summary>
    public void PlayLastFrame(string clip)
    {
        if (animator?.Controller?.FindClip(clip) is { } found)
        {
            animator.Play(clip, 0, found.Length);
        }
    }

    /// <summary>Plays the clip on layer 0 from the current state's time when that time is below <paramref name="span"/>, or above it with <paramref name="ignorePass"/>.</summary>
    public void PlayFrom(float span, string clip, bool ignorePass)
    {
        if (animator == null)
        {
            return;
        }

        var state = animator.GetCurrentAnimatorStateInfo(0);
        var time = state.NormalizedTime * state.Length;
        if (time < span || ignorePass)
        {
            animator.Play(clip, 0, time);
        }
    }

    /// <summary>The role whose head display is kept in place every frame; placed at once.</summary>
    public void UpdateRolePos(Role? role)
    {
        npc = role;
        npc?.HeadUp.UpdateHudPosIn3D();
    }

    /// <summary>The scene camera's world point under the screen point, at depth 10.</summary>
    public Vector3 GetWorldPos(float x, float y) => sceneCamera?.ScreenToWorldPoint(new Vector3(x, y, PointerDepth)) ?? Vector3.Zero;

    /// <summary>The point moved into the rig's box.</summary>
    public Vector3 GetPosWithinScope(Vector3 point) => moveLimit.Clamp(point);

    /// <summary>Free panning, begin: the world point under the pointer and the rig's place now.</summary>
    public void OnMoveBegin(Vector2 position)
    {
        if (moveTarget != null || InputManager.IsTouchOnUI)
        {
            return;
        }

        var world = GetWorldPos(position.X, position.Y);
        posFlag = new Vector2(world.X, world.Y);
        targetPos = Transform.LocalPosition;
    }

    /// <summary>Free panning, move: a move of 0.1 world units or more glides the rig the other way, inside its box.</summary>
    public void OnMove(Vector2 position)
    {
        if (moveTarget != null || InputManager.IsTouchOnUI)
        {
            return;
        }

        var world = GetWorldPos(position.X, position.Y);
        var point = new Vector2(world.X, world.Y);
        var delta = point - posFlag;
        if (delta.LengthSquared() < 0.01f)
        {
            return;
        }

        posFlag = point;
        moveable = true;
        targetPos = GetPosWithinScope(new Vector3(targetPos.X - delta.X, targetPos.Y, targetPos.Z + delta.Y));
    }

    protected override void OnLateUpdate()
    {
        if (moveTarget == null && moveable)
        {
            var position = Transform.LocalPosition;
            if (Vector3.Distance(position, targetPos) < GlideEnd)
            {
                moveable = false;
            }
            else
            {
                Transform.LocalPosition = Vector3.Lerp(position, targetPos, Math.Clamp(moveSpeed * GameTime.DeltaTime, 0f, 1f));
            }
        }

        npc?.HeadUp.UpdateHudPosIn3D();
    }

    protected override void OnDestroyed()
    {
        var input = InputManager.Instance;
        input.RemoveListener(InputType.OnClick, _onClick);
        ListenToDrags(false);
        Tweening.Kill(Transform);
    }

    /// <summary>The look operations end taps and drags.</summary>
    private void StopInput()
    {
        EnableMove(false);
        EnableRotate(false, null);
    }

    /// <summary>No move target, no glide under way and no tween of the rig.</summary>
    private void ForgetGlide()
    {
        moveTarget = null;
        moveable = false;
        Tweening.Kill(Transform);
    }

    private void ListenToDrags(bool listen)
    {
        var input = InputManager.Instance;
        input.RemoveListener(InputType.OnMoveBegin, _onRotateBegin);
        input.RemoveListener(InputType.OnMove, _onRotate);
        if (listen)
        {
            input.AddListener(InputType.OnMoveBegin, _onRotateBegin);
            input.AddListener(InputType.OnMove, _onRotate);
        }
    }

    /// <summary>The press began on UI other than the model view's picture.</summary>
    private bool IsTouchOnOtherUI =>
        InputManager.IsTouchOnUI && !(view is { IsAlive: true } && InputManager.TouchHit is { IsAlive: true } hit && hit.Transform.IsChildOf(view.Transform));

    private void OnRotateBegin(Vector2 position)
    {
        if (rotateTarget != null && !IsTouchOnOtherUI)
        {
            rotateFlag = position;
        }
    }

    /// <summary>A drag of a pixel or more turns the target about its vertical axis, against the pointer's x movement in pixels.</summary>
    private void OnRotate(Vector2 position)
    {
        if (rotateTarget == null || IsTouchOnOtherUI || Vector2.DistanceSquared(position, rotateFlag) < 1f)
        {
            return;
        }

        var dx = position.X - rotateFlag.X;
        rotateFlag = position;
        var angles = rotateTarget.LocalEulerAngles;
        rotateTarget.LocalEulerAngles = new Vector3(angles.X, angles.Y - dx, angles.Z);
    }

    /// <summary>A tap on a role's collider on the role layer tells the scripts, with that role alone.</summary>
    private void OnClick(Vector2 position)
    {
        if (sceneCamera == null || !Physics3D.Raycast(sceneCamera.ScreenPointToRay(new Vector3(position, 0f)), out hit, TapReach, 1 << RoleLayer))
        {
            return;
        }

        mediator ??= Facade.Instance?.RetrieveMediator<RoleMediator>();
        var roles = mediator?.GetRoleList();
        var tapped = roles?.Find(role => role.roleTransform == hit.Transform);
        if (tapped == null)
        {
            return;
        }

        _clicked.Clear();
        _clicked.Add(tapped);
        RoleScriptNotices.ClickRole(_clicked, false);
    }
}
