/*
 * Ties the ids in ShaderProperty to the shader property names they stand for, by asking the engine
 * for the id of each name and comparing. A wrong name would otherwise go unnoticed, since an id is
 * only a number.
 */
using Engine.Rendering;

namespace Client.Tests.Core.Settings;

public sealed class ShaderPropertyTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_ids_are_the_engine_ids_of_the_property_names_and_all_differ()
    {
        (int Id, string Name)[] table =
        [
            (ShaderProperty.MainTex, "_MainTex"), (ShaderProperty.Alpha, "_Alpha"), (ShaderProperty.Color, "_Color"),
            (ShaderProperty.MainTexST, "_MainTex_ST"), (ShaderProperty.CustomMaskST, "_CustomMask_ST"),
            (ShaderProperty.EnableColor, "_EnableColor"), (ShaderProperty.PosInUV, "_PosInUV"), (ShaderProperty.GlowWidth, "_GlowWidth"),
        ];

        Assert.All(table, entry => Assert.Equal(Shader.PropertyToId(entry.Name), entry.Id));
        // Dropping duplicates must leave as many ids as there are rows, so no two constants share
        // a property.
        Assert.Equal(table.Length, table.Select(entry => entry.Id).Distinct().Count());
    }

    /// <summary>
    /// The name of the constant and the shader's property differ here: the id belongs to "_RimCol",
    /// and looking up "_RimColor" gives another one.
    /// </summary>
    [Fact]
    public void RimColor_holds_the_short_property_name()
    {
        Assert.Equal(Shader.PropertyToId("_RimCol"), ShaderProperty.RimColor);
        Assert.NotEqual(Shader.PropertyToId("_RimColor"), ShaderProperty.RimColor);
    }
}
