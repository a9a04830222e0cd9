using System.Globalization;
using System.Numerics;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace App;

/// <summary>
/// The fight sandbox's damage numbers: each hurt a role takes rises as a number from above its head
/// and fades out within <see cref="Seconds"/>. In the game the scripts draw them from the hurts the
/// hit results pass on; the sandbox runs no scripts, so it shows each fall of the role's shown HP,
/// which the hit results lower hurt by hurt at the hit frames. A few numbers are kept and reused,
/// the oldest first when all of them show.
/// </summary>
public sealed class FightDamageNumbers : Component
{
    public const float Seconds = 1f;

    /// <summary>How far a number rises while it shows, in pixels.</summary>
    public const float Rise = 90f;

    public const int FontSize = 44;

    /// <summary>The numbers' pink, unlike anything else in the sandbox.</summary>
    public static readonly Color NumberColour = new(1f, 0.3f, 0.6f, 1f);

    private static readonly Vector2 _size = new(200f, 60f);

    private FightDamageNumber[] _numbers = [];
    private int _next;

    /// <summary>Makes <paramref name="count"/> hidden numbers under the canvas object at <paramref name="canvasPath"/>.</summary>
    public void Create(Scene scene, string canvasPath, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _numbers = new FightDamageNumber[count];
        for (var i = 0; i < count; i++)
        {
            var holder = scene.CreateObject(canvasPath + "/Number" + i.ToString(CultureInfo.InvariantCulture));
            var place = holder.AddComponent<RectTransform>();
            place.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, _size);
            var text = holder.AddComponent<UIText>();
            (text.FontSize, text.Alignment, text.Color) = (FontSize, TextAnchor.MiddleCenter, NumberColour);
            holder.SetActive(false);
            _numbers[i] = new FightDamageNumber(text, place);
        }
    }

    /// <summary>Shows <paramref name="hurt"/> rising from above the role's head.</summary>
    public void Show(Role role, int hurt)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (_numbers.Length == 0 || Camera.Main is not { } camera)
        {
            return;
        }

        var head = role.transform.Position + new Vector3(0f, role.Height * 1.1f, 0f);
        var screen = camera.WorldToScreenPoint(head);
        _numbers[_next].Show(hurt, new Vector2(screen.X, screen.Y));
        _next = (_next + 1) % _numbers.Length;
        Log.Info($"FightDamageNumbers: {hurt} rises over {role.roleData.Name}");
    }

    protected override void OnUpdate()
    {
        var dt = GameTime.DeltaTime;
        foreach (var number in _numbers)
        {
            if (number.Showing)
            {
                number.Age(dt);
            }
        }
    }
}
