using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;

namespace Engine.Tests.Raylib;

/// <summary>
/// A figure whose property block differs from a run's first figure's may still draw in the run when
/// its draw would send the program the same values: what the blocks set is either not read by the
/// program or reads the same, from the block or from the material under it.
/// </summary>
public sealed class BlockReadsTests : IDisposable
{
    private readonly OwnEngineState _engine = new();

    public void Dispose() => _engine.Dispose();

    private static readonly Vector4 _red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 _blue = new(0f, 0f, 1f, 1f);

    // Each block as "name=value" pairs: "feet" is read by no figure program, "tint" and "rim" are.
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        { "no blocks", "", "", true },
        { "each figure's feet only, read by another pass", "feet=red", "feet=blue", true },
        { "a read value that differs", "tint=red", "tint=blue", false },
        { "a read value equal to the first's", "tint=red feet=red", "tint=red feet=blue", true },
        { "a read value equal to the material's own", "", "rim=red", true },
        { "a read value differing from the material's own", "", "rim=blue", false },
        { "a read value the other figure leaves unset", "tint=red", "", false },
        { "a read value only the later figure sets", "feet=red", "tint=red", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_block_joins_a_run_when_the_program_reads_the_same_values_through_it(string _, string first, string other, bool alike)
    {
        var material = new Material(Shader.Default);
        material.SetVector("_RimColor", _red);
        var sameValues = new Material(material);
        var reads = new HashSet<int> { Shader.PropertyToId("_Tint"), Shader.PropertyToId("_RimColor") };

        Assert.Equal(alike, BlockReads.SendAlike(material, Block(first), sameValues, Block(other), reads.Contains));
        Assert.Equal(alike, BlockReads.SendAlike(sameValues, Block(other), material, Block(first), reads.Contains));
    }

    private static MaterialPropertyBlock Block(string values)
    {
        var block = new MaterialPropertyBlock();
        foreach (var pair in values.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..] == "red" ? _red : _blue);
            block.SetVector(name switch { "feet" => "_WorldPos", "tint" => "_Tint", _ => "_RimColor" }, value);
        }

        return block;
    }
}
