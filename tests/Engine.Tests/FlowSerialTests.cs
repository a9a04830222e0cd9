namespace Engine.Tests;

/// <summary>A class's serial numbers: each flow that counts its own counts from 1, and another flow's numbers leave its count as it was.</summary>
public sealed class FlowSerialTests
{
    private static readonly FlowSerial _serial = new(typeof(SerialOwner));

    [Fact]
    public void Each_flow_of_its_own_counts_from_1_and_another_flows_numbers_leave_its_count_as_it_was()
    {
        using var own = _serial.OwnFresh();
        var first = _serial.Next();
        var inOther = new uint[2];

        OtherFlow.Run(() =>
        {
            using var other = _serial.OwnFresh();
            inOther[0] = _serial.Next();
            inOther[1] = _serial.Next();
        });

        Assert.Equal((1u, 1u, 2u, 2u), (first, inOther[0], inOther[1], _serial.Next()));
    }

    private static class SerialOwner;
}
