using System.Numerics;
using Engine;
using Engine.Physics;

namespace Assets.Scripts.RoleModule.View;

#pragma warning disable IDE1006, CA1051 // The controller keeps the field names the scripts and the scene use.

/// <summary>
/// The per-frame component of the character-creation scene: the scripts walk a role along a list of
/// points with it (the role's character controller turns it toward each point and moves it on),
/// let the player turn it, and drive the scene's observer camera through it.
/// </summary>
public sealed class RoleCreateController : Component
{
    /// <summary>A point counts as reached this close to the role.</summary>
    public const float ReachDistance = 0.3f;

    /// <summary>The career whose controller is wider.</summary>
    public const PlayerData.CareerEnum WideCareer = PlayerData.CareerEnum.Gunner;

    /// <summary>The role's child that holds its model.</summary>
    public const string ModelRoot = "ModelRoot";

    public UIRoleObserver? camera;
    public float roleSpeed;
    public Role? roleData;
    public CharacterController? role;
    public readonly Queue<Vector3> path = new();
    public Callback_0? moveEnd;

    public void LookTarget(Transform target, bool animate) => camera?.LookTarget(target, animate);

    public void LookTarget(Transform target, float duration) => camera?.LookTarget(target, duration);

    public void LookPosition(Vector3 pos, bool animate) => camera?.LookPosition(pos, animate);

    public void LookPosition(Vector3 pos, float duration) => camera?.LookPosition(pos, duration);

    public void ChangeRoleSpeed(float speed) => roleSpeed = speed;

    /// <summary>Readies a role for the scene: with <paramref name="addController"/> a character controller (wider for a gunner; one it has already is sized again); its model faces forward.</summary>
    public static void RoleAddToMap(Role target, bool addController)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (addController)
        {
            var controller = target.SceneObject.GetComponent<CharacterController>() ?? target.SceneObject.AddComponent<CharacterController>();
            controller.Center = new Vector3(0f, 0.5f, 0f);
            controller.Radius = target.roleData is PlayerData { career: WideCareer } ? 0.5f : 0.2f;
            controller.Height = 1f;
        }

        if (target.transform.Find(ModelRoot) is { } modelRoot)
        {
            modelRoot.LocalEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>
    /// Walks the role through the points in order at <paramref name="speed"/> units per second, in
    /// state Move; a walk under way is replaced, points and end callback alike. A role without a
    /// character controller enters state Move but does not walk.
    /// </summary>
    public void Move(Role target, float speed, Vector3[] points, Callback_0? callback)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(points);
        path.Clear();
        moveEnd = callback;
        role = target.SceneObject.GetComponent<CharacterController>();
        roleData = target;
        roleSpeed = speed;
        foreach (var point in points)
        {
            path.Enqueue(point);
        }

        target.Walk();
    }

    public void PlayCameraAnimation(string clip, Role? render, float duration) => camera?.Play(clip);

    public void PlayLastFrame(string clip) => camera?.PlayLastFrame(clip);

    public void EnableFreeMove(bool enable) => camera?.EnableMove(enable);

    public void EnableRoleRotate(bool enable, Transform? target) => camera?.EnableRotate(enable, target);

    public void UpdateRolePos(Role? target) => camera?.UpdateRolePos(target);

    protected override void OnUpdate()
    {
        if (role is not { IsAlive: true } controller || roleData == null || path.Count == 0)
        {
            return;
        }

        var point = path.Peek();
        var position = controller.Transform.Position;
        var level = new Vector3(point.X, position.Y, point.Z);
        controller.Transform.LookAt(level);
        var toward = new Vector3(point.X - position.X, 0f, point.Z - position.Z);
        var distance = toward.Length();
        var direction = distance > 1e-5f ? toward / distance : Vector3.Zero;
        controller.SimpleMove(direction * SpeedTo(distance));
        var now = controller.Transform.Position;
        if (Vector3.Distance(new Vector3(point.X, now.Y, point.Z), now) >= ReachDistance)
        {
            return;
        }

        path.Dequeue();
        if (path.Count == 0)
        {
            EndWalk();
        }
    }

    /// <summary>
    /// The walking speed, slowed in a frame long enough to carry the role past the point (a slow
    /// frame on a loaded machine), so that it stops on the point instead of running past it and back.
    /// </summary>
    private float SpeedTo(float distance)
    {
        var seconds = GameTime.DeltaTime;
        return seconds > 0f ? MathF.Min(roleSpeed, distance / seconds) : roleSpeed;
    }

    /// <summary>The last point is reached: the role stands by, is forgotten, and the end callback runs once.</summary>
    private void EndWalk()
    {
        roleData!.stateMachine.Standby(true);
        roleData = null;
        role = null;
        var end = moveEnd;
        moveEnd = null;
        end?.Invoke();
    }
}
