using Engine;

namespace Assets.Scripts.Panel;

/// <summary>Forwards its object's start, every frame, after every frame and destruction to callbacks, each with the object.</summary>
public sealed class MonoDelegate : Component
{
    public Callback_1<SceneObject>? StartCallback { get; set; }

    public Callback_1<SceneObject>? UpdateCallback { get; set; }

    public Callback_1<SceneObject>? LateUpdateCallback { get; set; }

    public Callback_1<SceneObject>? OnDestroyCallback { get; set; }

    protected override void OnStart() => StartCallback?.Invoke(Owner);

    protected override void OnUpdate() => UpdateCallback?.Invoke(Owner);

    protected override void OnLateUpdate() => LateUpdateCallback?.Invoke(Owner);

    protected override void OnDestroyed() => OnDestroyCallback?.Invoke(Owner);
}
