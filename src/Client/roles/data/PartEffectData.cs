#pragma warning disable IDE1006, CA1051 // The record keeps the field names the scripts and the role model use.
using NConfig;

namespace Assets.Scripts.RoleModule.Data;

/// <summary>Effects that go onto whichever part of one part type a role wears; a shared, read-only library entry.</summary>
public class PartEffectData
{
    public int id;
    public string[] effectPathFemales = [];
    public string[] effectRootFemales = [];
    public PartData.PartTypeEnum partType;
    /// <summary>1: the effects are added to the part's own; any other value: they replace the part's effects root by root.</summary>
    public int addType;

    public PartEffectData(X_part_effect row)
    {
        InitWithPart(row);
    }

    public int Id => id;

    public PartData.PartTypeEnum PartType => partType;

    public int AddType => addType;

    public string[] EffectPathFemales => effectPathFemales;

    public string[] EffectRootFemales => effectRootFemales;

    public void InitWithPart(X_part_effect row)
    {
        ArgumentNullException.ThrowIfNull(row);
        id = row.id;
        partType = (PartData.PartTypeEnum)row.type;
        addType = row.addType;
        TableCellPath.ParseEffects(row.q_effect, nameof(X_part_effect), id, out effectPathFemales, out effectRootFemales);
    }
}
