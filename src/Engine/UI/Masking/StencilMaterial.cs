using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Makes and shares the stencil variants of UI materials: a copy of the base material carrying
/// the stencil reference, operation, comparison, colour write mask and read and write masks as the
/// properties "_Stencil", "_StencilOp", "_StencilComp", "_ColorMask", "_StencilReadMask" and
/// "_StencilWriteMask". Asking twice for the same variant gives the same material; each
/// <see cref="Add"/> is matched by a <see cref="Remove"/>, and the last one lets it go. A graphic
/// drawing with a variant that compares "not equal" draws only outside the stencil masks around it.
/// </summary>
public static class StencilMaterial
{
    /// <summary>All four colour channels, for <see cref="Add"/>'s colour write mask.</summary>
    public const int ColorWriteAll = 15;

    public const string StencilProperty = "_Stencil";
    public const string OperationProperty = "_StencilOp";
    public const string CompareProperty = "_StencilComp";
    public const string ColorMaskProperty = "_ColorMask";
    public const string ReadMaskProperty = "_StencilReadMask";
    public const string WriteMaskProperty = "_StencilWriteMask";

    [ProcessLifetime] // the context; the process's variants register their reset at their first use
    private static readonly InstanceContext<Dictionary<Key, Entry>> _shared = new(typeof(StencilMaterial), static () => []);

    public static int Count => _shared.Value.Count;

    /// <summary>Gives the running flow a table of variants of its own, empty, until the handle is disposed.</summary>
    public static IDisposable OwnFresh() => _shared.Own([]);

    public static Material Add(Material? baseMaterial, int stencilId, StencilOperation operation, CompareFunction compare, int colorWriteMask, int readMask, int writeMask)
    {
        var variants = _shared.Value;
        var key = new Key(baseMaterial, stencilId, operation, compare, colorWriteMask, readMask, writeMask);
        if (variants.TryGetValue(key, out var entry))
        {
            variants[key] = entry with { Count = entry.Count + 1 };
            return entry.Material;
        }

        var material = baseMaterial != null ? new Material(baseMaterial) : new Material(Shader.Default);
        material.Name = $"Stencil Id:{stencilId}, Op:{operation}, Comp:{compare}, WriteMask:{writeMask}, ReadMask:{readMask}, ColorMask:{colorWriteMask} ({baseMaterial?.Name ?? "default"})";
        material.SetInt(StencilProperty, stencilId);
        material.SetInt(OperationProperty, (int)operation);
        material.SetInt(CompareProperty, (int)compare);
        material.SetInt(ColorMaskProperty, colorWriteMask);
        material.SetInt(ReadMaskProperty, readMask);
        material.SetInt(WriteMaskProperty, writeMask);
        variants[key] = new Entry(material, 1);
        return material;
    }

    /// <summary>Gives back one use of a variant; a material that is no variant is left alone.</summary>
    public static void Remove(Material? material)
    {
        var variants = _shared.Value;
        foreach (var (key, entry) in variants)
        {
            if (ReferenceEquals(entry.Material, material))
            {
                if (entry.Count <= 1)
                {
                    variants.Remove(key);
                }
                else
                {
                    variants[key] = entry with { Count = entry.Count - 1 };
                }

                return;
            }
        }
    }

    /// <summary>Whether <paramref name="material"/> is a variant that draws only where the stencil differs from its reference.</summary>
    public static bool ComparesNotEqual(Material? material) =>
        material != null && material.HasProperty(CompareProperty) && material.GetInt(CompareProperty) == (int)CompareFunction.NotEqual;

    private readonly record struct Key(Material? Base, int StencilId, StencilOperation Operation, CompareFunction Compare, int ColorWriteMask, int ReadMask, int WriteMask);

    private readonly record struct Entry(Material Material, int Count);
}
