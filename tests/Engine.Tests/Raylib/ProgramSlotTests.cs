using System.Numerics;
using Engine.Raylib;

namespace Engine.Tests.Raylib;

/// <summary>A program's kept uniform values: a value is sent again only when it differs bit for bit from the last one sent to that uniform.</summary>
public sealed class ProgramSlotTests
{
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
}
