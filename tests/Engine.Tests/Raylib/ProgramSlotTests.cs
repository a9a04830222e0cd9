using System.Numerics;
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>
/// A program's kept uniform values: a value is sent again only when it differs bit for bit from the
/// last one sent to that uniform; and the properties its draws read.
/// </summary>
public sealed class ProgramSlotTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_uniform_value_is_sent_again_only_when_it_changed_bit_for_bit()
    {
        var slot = new ProgramSlot(default, owned: false);

        Assert.True(slot.Changes(3, Vector4.One));
        Assert.False(slot.Changes(3, Vector4.One));
        Assert.True(slot.Changes(40, Vector4.One)); // another uniform, past the values kept so far
        Assert.True(slot.Changes(3, new Vector4(0f, 1f, 1f, 1f)));
        Assert.True(slot.Changes(3, new Vector4(-0f, 1f, 1f, 1f))); // equal as numbers, not as bits
        Assert.False(slot.Changes(40, Vector4.One));
    }

    // Sent as the albedo map's picture and colour or as the light, or deciding whether the draw blends:
    // a block setting them changes the draw whatever uniforms the program has, so no run may take it.
    [Theory]
    [InlineData("_MainTex")]
    [InlineData("_Color")]
    [InlineData("_Tint")]
    [InlineData("_Alpha")]
    [InlineData("_CustomLightDir")]
    public void A_property_a_draw_reads_under_another_name_counts_as_read_by_every_program(string name)
    {
        var slot = new ProgramSlot(default, owned: false);

        Assert.True(slot.ReadsProperty(Engine.Rendering.Shader.PropertyToId(name)));
    }
}
