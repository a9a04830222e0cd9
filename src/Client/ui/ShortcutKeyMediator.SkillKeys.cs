using Assets.Scripts.Lua;
using Assets.Scripts.RoleModule.View;
using Engine;
using Engine.UI;

namespace Assets.Scripts.ShortcutKey;

// The skill keys: tested in table order, the first released key decides the frame.
public partial class ShortcutKeyMediator
{
    private const int NoSlot = -1;

    /// <summary>One row: the keys, whether it needs (true), refuses (false) or ignores (null) the PC layout, and its action.</summary>
    private readonly record struct SkillKey(KeyCode Key, KeyCode Alternative, bool? PcLayout, int Slot, int Carrier, bool Turn);

    [ProcessLifetime] // a fixed table
    private static readonly SkillKey[] _skillKeys =
    [
        new(KeyCode.Keypad1, KeyCode.Alpha1, null, 0, 0, true),
        new(KeyCode.Keypad2, KeyCode.Alpha2, null, 1, 0, true),
        new(KeyCode.Keypad3, KeyCode.Alpha3, null, 2, 0, true),
        new(KeyCode.Keypad4, KeyCode.Alpha4, null, 4, 0, true),
        new(KeyCode.Keypad5, KeyCode.Alpha5, null, 5, 0, false),
        new(KeyCode.Keypad6, KeyCode.Alpha6, null, 7, 0, false),
        new(KeyCode.Keypad7, KeyCode.Alpha7, false, NoSlot, 1, false),
        new(KeyCode.Keypad8, KeyCode.Alpha8, false, NoSlot, 2, false),
        new(KeyCode.Keypad9, KeyCode.Alpha9, false, NoSlot, 3, false),
        new(KeyCode.F1, KeyCode.F2, null, NoSlot, 0, false),
        new(KeyCode.Q, KeyCode.None, true, NoSlot, 1, false),
        new(KeyCode.E, KeyCode.None, true, NoSlot, 2, false),
        new(KeyCode.R, KeyCode.None, true, NoSlot, 3, false),
        new(KeyCode.B, KeyCode.None, true, 98, 0, false),
        new(KeyCode.X, KeyCode.None, true, 120, 0, false),
        new(KeyCode.Z, KeyCode.None, true, 122, 0, false),
        new(KeyCode.Tab, KeyCode.None, true, 1009, 0, false),
        new(KeyCode.Space, KeyCode.None, true, 6, 0, true),
    ];

    /// <summary>The PC layout: the WebGL and Windows builds.</summary>
    private static bool IsPcLayout => Utils.IsWebGl || Utils.IsWindow;

    /// <summary>The first released key of the table decides; its condition failing ends the test too. Nothing while typing.</summary>
    public void BaseShortcutKey(Role own)
    {
        if (EventSystem.Current?.SelectedObject?.GetComponent<InputField>() != null)
        {
            return;
        }

        foreach (var row in _skillKeys)
        {
            if (!Input.GetKeyUp(row.Key) && (row.Alternative == KeyCode.None || !Input.GetKeyUp(row.Alternative)))
            {
                continue;
            }

            if (row.PcLayout is not { } needsPc || needsPc == IsPcLayout)
            {
                Fire(row, own);
            }

            return;
        }
    }

    private void Fire(SkillKey row, Role own)
    {
        if (row.Turn)
        {
            turnToMousePos(own);
        }

        if (row.Slot != NoSlot)
        {
            CombatNotices.AutoAttack(row.Slot, false);
        }
        else if (row.Carrier != 0)
        {
            CombatNotices.CarrierShotcut(row.Carrier);
        }
    }
}
