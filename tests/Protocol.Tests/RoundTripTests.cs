/*
 * Runs two checks on each name the catalogue yields: an empty body must decode to the state of a
 * newly made object, and a message filled by SampleFiller must survive encoding and decoding.
 */
namespace Protocol.Tests;

public class RoundTripTests
{
    [Theory]
    [MemberData(nameof(Catalogue.MessageNames), MemberType = typeof(Catalogue))]
    public void An_empty_body_decodes_to_a_fresh_object(string name)
    {
        var decoded = Decoder.Decode(Catalogue.MessageType(name), []);
        var fresh = Catalogue.New(name);
        MessageComparer.AssertSame(fresh, decoded, name);
        Assert.Equal(ProtocolCodec.Encode(fresh), ProtocolCodec.Encode(decoded));
        // Null, with creation turned off, shows that decoding stored no extension data.
        Assert.Null(decoded.GetExtensionObject(false));
    }

    [Theory]
    [MemberData(nameof(Catalogue.MessageNames), MemberType = typeof(Catalogue))]
    public void A_filled_object_round_trips_member_for_member(string name)
    {
        var filled = SampleFiller.Filled(Catalogue.MessageType(name));
        var bytes = ProtocolCodec.Encode(filled);
        var decoded = Decoder.Decode(Catalogue.MessageType(name), bytes);
        MessageComparer.AssertSame(filled, decoded, name);
        Assert.Equal(bytes, ProtocolCodec.Encode(decoded));
        // Holds both ways: no fields must give zero bytes, and one field or more must give some.
        Assert.Equal(Schema.Message(name).Fields.Count == 0, bytes.Length == 0);
    }
}
