using Engine;
using MVC.Patterns;

/// <summary>Owns the role views on the map; its layers are the scene layer Close3D and the UI layer HUD.</summary>
public class RoleMediator : Mediator
{
    public RoleMediator(Transform?[] layers)
        : base(nameof(RoleMediator), layers)
    {
    }
}
