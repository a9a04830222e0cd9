using Assets.Scripts.Buff;
using Assets.Scripts.BulletTime;
using Assets.Scripts.CameraModule;
using Assets.Scripts.Effect;
using Assets.Scripts.Fight;
using Assets.Scripts.Map;
using Assets.Scripts.MiniWorld;
using Assets.Scripts.Pet;
using Assets.Scripts.ShortcutKey;
using Assets.Scripts.Skill;
using Assets.Scripts.Sound;
using Engine;
using MVC.Core;
using MVC.Patterns;

namespace Qelvar.Kernal;

/// <summary>
/// Finds the scene and UI layers of the game scene, registers the game's twelve mediators in their
/// fixed order with the layers the first four need, and hands them the layers of a reloaded scene.
/// The UI layers are children of the "UI" object; a missing one is left empty. A missing scene
/// layer object is an error.
/// </summary>
public sealed class MediatorManager
{
    private readonly IView _view;
    private Transform? _uiHUD;
    private Transform? _uiBottom;
    private Transform? _uiTop;
    private Transform _vista2D = null!;
    private Transform _vista3D = null!;
    private Transform _close2D = null!;
    private Transform _close3D = null!;
    private Transform _front = null!;

    public MediatorManager(IView view, Transform uiRoot)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        FindLayers(uiRoot);
        view.RegisterMediator(new RoleMediator(RoleLayers));
        view.RegisterMediator(new EffectMediator(EffectLayers));
        view.RegisterMediator(new CameraMediator(CameraLayers));
        view.RegisterMediator(new MapMediator(MapLayers));
        view.RegisterMediator(new SkillMediator());
        view.RegisterMediator(new SoundMediator());
        view.RegisterMediator(new PetMediator());
        view.RegisterMediator(new BulletTimeMediator());
        view.RegisterMediator(new FightMediator());
        view.RegisterMediator(new BuffMediator());
        view.RegisterMediator(new ShortcutKeyMediator());
        view.RegisterMediator(new MiniWorldMediator());
    }

    private Transform?[] RoleLayers => [_close3D, _uiHUD];

    private Transform?[] EffectLayers => [_close3D, _uiTop];

    private Transform?[] CameraLayers => [_uiBottom];

    private Transform?[] MapLayers => [_vista2D, _vista3D, _close2D, _close3D, _front];

    /// <summary>
    /// After a reload of the game scene: finds the layers again, hands them to the four mediators
    /// that hold layers, starts the camera mediator again and re-binds the sound mediator.
    /// </summary>
    public void Restart(Transform uiRoot)
    {
        FindLayers(uiRoot);
        Registered<RoleMediator>().SetLayers(RoleLayers);
        Registered<EffectMediator>().SetLayers(EffectLayers);
        var camera = Registered<CameraMediator>();
        camera.SetLayers(CameraLayers);
        camera.Start();
        Registered<MapMediator>().SetLayers(MapLayers);
        Registered<SoundMediator>().ReStart();
    }

    private void FindLayers(Transform uiRoot)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        _uiHUD = uiRoot.Find("HUD");
        _uiBottom = uiRoot.Find("Bottom");
        _uiTop = uiRoot.Find("Top");
        _vista2D = SceneLayer("Scene/Vista2D");
        _vista3D = SceneLayer("Scene/Vista3D");
        _close2D = SceneLayer("Scene/Close2D");
        _close3D = SceneLayer("Scene/Close3D");
        _front = SceneLayer("Scene/Front");
    }

    private static Transform SceneLayer(string path) =>
        SceneObject.Find(path)?.Transform ?? throw new InvalidOperationException($"The scene layer object \"{path}\" was not found.");

    private T Registered<T>()
        where T : Mediator =>
        _view.RetrieveMediator<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not registered.");
}
