using Assets.Scripts.RoleModule.View;

namespace Assets.Scripts.MiniWorld;

/// <summary>
/// The shadows of the mini world's roles: each role the mini world is given shows its shadow, the
/// flat 2D one at its feet (the mini world is a side view filmed into a UI picture), put on the
/// mini world's layer so that its cameras film it with the role.
/// </summary>
public static class MiniWorldShadows
{
    /// <summary>Shows the role's 2D shadow on <paramref name="layer"/>.</summary>
    public static void Show(Role role, int layer)
    {
        role.Shadow.SwitchShadowMode(true);
        role.Shadow.ShowShadow();
        if (role.Shadow.Shadow2D is { } shadow)
        {
            TransformUtils.ChangeLayer(shadow, layer);
        }
    }
}
