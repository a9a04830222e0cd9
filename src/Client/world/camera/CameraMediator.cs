using Engine;
using MVC.Patterns;

namespace Assets.Scripts.CameraModule;

/// <summary>Owns the game camera; its layer is the UI layer Bottom.</summary>
public class CameraMediator : Mediator
{
    public CameraMediator(Transform?[] layers)
        : base(nameof(CameraMediator), layers)
    {
    }
}
