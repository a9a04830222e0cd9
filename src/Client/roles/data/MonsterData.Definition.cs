using System.Globalization;
using System.Numerics;

// What a monster record derives from its definition: its kind, its object template and its rotation rules.
public partial class MonsterData
{
    /// <summary>
    /// The kind from the serial number (pets, NPCs and mounts by their ranges, carriers by their
    /// sub type, the rest monsters), the asset-path callback and the loading flags of the model.
    /// </summary>
    public void Init(uint serialNum)
    {
        type = serialNum switch
        {
            <= 10000 => Type.Monster,
            >= 100000 and < 200000 => Type.Pet,
            >= 300000 and < 400000 => Type.Npc,
            >= 400000 and < 500000 => Type.Monster,
            >= 500000 and < 600000 => Type.Mount,
            _ => subType == SubTypeEnum.Carrier ? Type.Carrier : Type.Monster,
        };
        var model = Model;
        model.AssetPathCallback = GetAssetPath;
        model.NotFade = (clientMisc & ClientMiscEnum.NotFade) != 0 || dartCarType != 0 || IsSkillSubType(subType);
        model.UseSyncLoad = (clientMisc & ClientMiscEnum.UseSyncLoad) != 0;
        model.FurRenderInUI = (clientMisc & ClientMiscEnum.FurRenderInUI) != 0;
        NoDeathAction = (clientMisc & ClientMiscEnum.NoDeathAction) != 0;
    }

    /// <summary>The object template: the NPC, mount or monster folder by the model id, then the id and ".prefab".</summary>
    public string GetAssetPath()
    {
        var id = Model.Id;
        var folder = id switch
        {
            >= 300000 and < 400000 => "Assets/Res/Character/NPC/",
            >= 500000 and < 600000 => "Assets/Res/Character/Mount/",
            _ => "Assets/Res/Character/Monster/",
        };
        return folder + id.ToString(CultureInfo.InvariantCulture) + ".prefab";
    }

    /// <summary>
    /// The definition's rotation rules: Zero keeps (0, 0); Horizontal faces 270 for headings from
    /// 180 to 360 and 90 otherwise; KeepDesignRotation ignores the assignment.
    /// </summary>
    public override Vector2 Rotation
    {
        set
        {
            if (ignoreRotation.HasFlag(IgnoreRotationEnum.Zero))
            {
                rotation = Vector2.Zero;
            }
            else if (ignoreRotation.HasFlag(IgnoreRotationEnum.Horizontal))
            {
                rotation = new Vector2(value.X, value.Y is >= 180 and <= 360 ? 270 : 90);
            }
            else if (!ignoreRotation.HasFlag(IgnoreRotationEnum.KeepDesignRotation))
            {
                rotation = value;
            }
        }
    }
}
