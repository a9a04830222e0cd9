using MVC.Patterns;

namespace Assets.Scripts.Buff;

/// <summary>The data side of buffs: status and HP-change messages and the buff state.</summary>
public class BuffProxy : Proxy
{
    public BuffProxy()
        : base(nameof(BuffProxy))
    {
    }
}
