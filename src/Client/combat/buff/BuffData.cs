namespace Assets.Scripts.Buff.Data;

/// <summary>
/// A read-only buff definition by id and level. Only the type exists so far: the buff events
/// carry it; its members come with the buff tables.
/// </summary>
public sealed class BuffData
{
}
