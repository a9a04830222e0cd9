using Engine;
using MVC.Patterns;

/// <summary>Owns the role views on the map; its layers are the scene layer Close3D and the UI layer HUD.</summary>
public class RoleMediator : Mediator
{
    public RoleMediator(Transform?[] layers)
        : base(nameof(RoleMediator), layers)
    {
    }

    /// <summary>
    /// Turns every role to 2D shadows (true) or to real-time shadows (false). The role views are
    /// not built yet, so there is no role to switch.
    /// </summary>
    public void SwitchShadowMode(bool use2DShadow) => _ = use2DShadow;

    /// <summary>Switches every role, active or disabled, to the render mode. No role views exist yet.</summary>
    public void ChangeRenderMode(Config.RenderModeEnum mode) => _ = mode;
}
