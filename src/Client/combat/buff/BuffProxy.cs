using Assets.Scripts.Buff.Data;
using MVC.Patterns;

namespace Assets.Scripts.Buff;

/// <summary>The data side of buffs: status and HP-change messages and the buff state.</summary>
public class BuffProxy : Proxy
{
#pragma warning disable IDE1006, CA1051 // The buff subsystem's own field name, read by the scripts' bridge.
    /// <summary>The buff state of every role.</summary>
    public readonly BuffManager manager = new();
#pragma warning restore IDE1006, CA1051

    public BuffProxy()
        : base(nameof(BuffProxy))
    {
    }

    /// <summary>Forgets the buffs of every role but myRoleId; of all roles when it is 0.</summary>
    public void Clear(uint myRoleId) => manager.Clear(myRoleId);
}
