#pragma warning disable IDE1006 // hudVisible is the mediator's own field name.
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using MVC.Patterns;

namespace Assets.Scripts.ShortcutKey;

/// <summary>
/// Keyboard shortcuts of the desktop and web editions: skill-bar slots and carrier skills from the
/// number and letter keys, and display keys to hide the interface and the head displays, switch the
/// UI camera and save screenshots. On phones it registers nothing.
/// </summary>
public partial class ShortcutKeyMediator : Mediator
{
    public const string NAME = nameof(ShortcutKeyMediator);

    private static readonly Vector3 _hideScale = new(1f, 0f, 1f);

    private Vector3 _originScale;
    private RoleMediator? _roleMediator;

    public ShortcutKeyMediator()
        : base(NAME, null)
    {
    }

    /// <summary>Whether the roles' head displays are shown.</summary>
    public bool hudVisible { get; private set; } = true;

    /// <summary>Every desktop player (Linux too), the editors and the web and Windows builds tick every frame.</summary>
    public override void Start()
    {
        _roleMediator = RetrieveMediator<RoleMediator>();
        if (Engine.Platform.IsDesktopPlayer || Engine.Platform.Current is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor || Utils.IsWebGl || Utils.IsWindow)
        {
            Scheduler.Instance.RepeatCall(0f, OnTick);
        }
    }

    /// <summary>While the own role exists: the skill keys, then the display keys.</summary>
    public void OnTick(float dt)
    {
        if (_roleMediator?.myRole is not { } own)
        {
            return;
        }

        BaseShortcutKey(own);
        FunctionShortcutKey();
    }

    /// <summary>
    /// Shows or flattens the head display of each role that has one (a child named "HUD"); a role
    /// with no HP left stays hidden.
    /// </summary>
    public void UpdateHUDVisible(List<Role> roles)
    {
        ArgumentNullException.ThrowIfNull(roles);
        foreach (var role in roles)
        {
            if (!role.IsAlive || role.transform.Find("HUD") is not { } hud)
            {
                continue;
            }

            if (_originScale.X == 0f)
            {
                _originScale = hud.LocalScale;
            }

            hud.LocalScale = hudVisible && role.roleData.Hp != 0 ? _originScale : _hideScale;
        }
    }
}
