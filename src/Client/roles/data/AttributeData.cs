#pragma warning disable IDE1006, CA1051 // The record keeps the field name the scripts use.

/// <summary>A typed attribute store: values under the key type + attType (the offset of an attribute group).</summary>
public class AttributeData
{
    /// <summary>The values by key; made on first use.</summary>
    public Dictionary<int, long>? attributeDic;

    /// <summary>The value under type + attType; 0 when absent.</summary>
    public long GetAttribute(int type, int attType)
    {
        attributeDic ??= [];
        return attributeDic.TryGetValue(type + attType, out var value) ? value : 0;
    }

    /// <summary>Sets the value under type + attType.</summary>
    public void PutAttribute(int type, long value, int attType)
    {
        attributeDic ??= [];
        attributeDic[type + attType] = value;
    }
}
