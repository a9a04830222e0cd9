using Assets.Scripts.Effect;
using Assets.Scripts.RoleModule.View;
using Engine;

namespace App;

/// <summary>
/// Switches the effects of <see cref="PostScene"/>: B the bloom, F the depth of field's focus on
/// the striped role (entered and left at once), each saying so in the log. It also runs the frame
/// scheduler and the asset loader, as the game's launcher does.
/// </summary>
public sealed class PostEffectsDemo : Component
{
    private Bloom? _bloom;
    private DepthOfField? _focus;
    private Role? _role;
    private bool _focused;

    public void Begin(Bloom bloom, DepthOfField focus, Role role)
    {
        (_bloom, _focus, _role) = (bloom, focus, role);
        focus.Enabled = true;
        Log.Info("PostScene: B switches the bloom, F the focus on the striped role");
    }

    protected override void OnUpdate()
    {
        Scheduler.Instance.Update(GameTime.DeltaTime);
        AssetsFactory.Instance.Update(GameTime.DeltaTime);
        if (Input.GetKeyDown(KeyCode.B) && _bloom != null)
        {
            _bloom.Enabled = !_bloom.Enabled;
            Log.Info($"PostScene: bloom {(_bloom.Enabled ? "on" : "off")}");
        }

        if (Input.GetKeyDown(KeyCode.F) && _focus != null)
        {
            _focused = !_focused;
            if (_focused)
            {
                _focus.Enter(_role, 0f);
            }
            else
            {
                _focus.Exit(0f);
            }

            Log.Info($"PostScene: focus {(_focused ? "on the striped role" : "off")}");
        }
    }
}
