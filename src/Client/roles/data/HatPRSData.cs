#pragma warning disable IDE1006, CA1051 // The record keeps the field names the scripts and the role model use.
using System.Numerics;
using NConfig;

/// <summary>The placements of one hat, one per hair style it sits on: position, rotation and scale for each gender.</summary>
public class HatPRSData
{
    /// <summary>Hair ids from this one on carry two extra digits below the style number.</summary>
    private const int LongHairIdStart = 31000001;

    public List<PRSData> list = [];

    /// <summary>Appends the placement of one row; a scale whose x is 0 stands for (1, 1, 1).</summary>
    public void Add(X_hatprs row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var placement = new PRSData { hairId = (uint)row.hairId };
        StringUtils.Parse(row.malePosition, out placement.malePosition);
        StringUtils.Parse(row.maleRotation, out placement.maleRotation);
        placement.maleScale = ScaleOf(row.maleScale);
        StringUtils.Parse(row.femalePosition, out placement.femalePosition);
        StringUtils.Parse(row.femaleRotation, out placement.femaleRotation);
        placement.femaleScale = ScaleOf(row.femaleScale);
        list.Add(placement);
    }

    /// <summary>
    /// The placement for a gender and hair id: the style number is the hair id / 100 from
    /// 31000001 on, else / 10; without a placement for it, no offset and scale 1.
    /// </summary>
    public void GetPRS(ModelData.GenderEnum gender, uint hairId, out Vector3 position, out Vector3 rotation, out Vector3 scale)
    {
        (position, rotation, scale) = (Vector3.Zero, Vector3.Zero, Vector3.One);
        var key = hairId >= LongHairIdStart ? hairId / 100 : hairId / 10;
        var placement = list.Find(p => p.hairId == key);
        if (placement == null)
        {
            return;
        }

        (position, rotation, scale) = gender == ModelData.GenderEnum.Female
            ? (placement.femalePosition, placement.femaleRotation, placement.femaleScale)
            : (placement.malePosition, placement.maleRotation, placement.maleScale);
    }

    private static Vector3 ScaleOf(string? cell)
    {
        StringUtils.Parse(cell, out Vector3 scale);
        return scale.X == 0 ? Vector3.One : scale;
    }

    /// <summary>One placement of the hat on one hair style.</summary>
    public class PRSData
    {
        public uint hairId;
        public Vector3 malePosition;
        public Vector3 maleRotation;
        public Vector3 maleScale;
        public Vector3 femalePosition;
        public Vector3 femaleRotation;
        public Vector3 femaleScale;
    }
}
