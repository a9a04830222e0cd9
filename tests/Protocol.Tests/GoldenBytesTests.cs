/*
 * Checks each `GoldenCases` entry in both directions: the built message must encode to the exact
 * hex, and that hex must decode to an equal message.
 */
namespace Protocol.Tests;

public class GoldenBytesTests
{
    [Theory]
    [MemberData(nameof(GoldenCases.Names), MemberType = typeof(GoldenCases))]
    public void Encodes_to_the_golden_bytes(string name)
    {
        var golden = GoldenCases.All.Single(c => c.Name == name);
        Assert.Equal(golden.Hex, Hex.Of(ProtocolCodec.Encode(golden.Build())));
    }

    [Theory]
    [MemberData(nameof(GoldenCases.Names), MemberType = typeof(GoldenCases))]
    public void Golden_bytes_decode_to_the_same_message(string name)
    {
        var golden = GoldenCases.All.Single(c => c.Name == name);
        var expected = golden.Build();
        var decoded = Decoder.Decode(expected.GetType(), Hex.Bytes(golden.Hex));
        MessageComparer.AssertSame(expected, decoded, name);
        // An extension object would mean that some field was kept as unknown.
        Assert.Null(decoded.GetExtensionObject(false));
    }
}
