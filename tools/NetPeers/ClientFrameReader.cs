using System.Buffers.Binary;

namespace NetPeers;

/// <summary>
/// Splits the client's byte stream into frames and checks each: the length field, the sequence
/// number carried by the check word (0 for the first frame of the connection, then one more per
/// frame) and the time check of the first frame (0).
/// </summary>
internal sealed class ClientFrameReader
{
    private const int TwelveHeader = 12;
    private const int FourHeader = 4;
    private readonly PeerOptions _options;
    private byte[] _pending = new byte[64 * 1024];
    private int _count;
    private int _nextSequence;

    public ClientFrameReader(PeerOptions options) => _options = options;

    /// <summary>Adds received bytes and hands over every whole frame; false when the stream is broken.</summary>
    public bool Feed(ReadOnlySpan<byte> received, IClientFrameHandler handler)
    {
        if (_count + received.Length > _pending.Length)
        {
            Array.Resize(ref _pending, Math.Max(2 * _pending.Length, _count + received.Length));
        }

        received.CopyTo(_pending.AsSpan(_count));
        _count += received.Length;

        var offset = 0;
        var intact = true;
        while (intact)
        {
            var frameLength = _options.ClientHeader == ClientHeader.Twelve
                ? ReadTwelve(_pending.AsSpan(offset, _count - offset), handler, out intact)
                : ReadFour(_pending.AsSpan(offset, _count - offset), handler);
            if (frameLength == 0)
            {
                break;
            }

            offset += frameLength;
        }

        _pending.AsSpan(offset, _count - offset).CopyTo(_pending);
        _count -= offset;
        return intact;
    }

    /// <summary>Reads one 12-byte-header frame; 0 when it is not whole yet or the length is broken.</summary>
    private int ReadTwelve(ReadOnlySpan<byte> bytes, IClientFrameHandler handler, out bool intact)
    {
        intact = true;
        if (bytes.Length < TwelveHeader)
        {
            return 0;
        }

        var lengthField = BinaryPrimitives.ReadUInt16BigEndian(bytes);
        if (lengthField < TwelveHeader - 2)
        {
            handler.OnViolation($"length field {lengthField} is below {TwelveHeader - 2}");
            intact = false;
            return 0;
        }

        var frameLength = lengthField + 2;
        if (bytes.Length < frameLength)
        {
            return 0;
        }

        var type = BinaryPrimitives.ReadUInt16BigEndian(bytes[2..]);
        var checkWord = BinaryPrimitives.ReadInt32BigEndian(bytes[4..]);
        var timeCheck = BinaryPrimitives.ReadInt32BigEndian(bytes[8..]);
        var sequence = checkWord ^ (short)lengthField ^ _options.CheckConstant;
        var expected = _nextSequence++;
        if (sequence != expected)
        {
            handler.OnViolation($"frame {expected} (type {type}): check word {checkWord:X8} carries sequence {sequence}");
        }

        if (expected == 0 && timeCheck != 0)
        {
            handler.OnViolation($"frame 0 (type {type}): time check {timeCheck}, expected 0");
        }

        handler.OnFrame(type, sequence, timeCheck, bytes[TwelveHeader..frameLength]);
        return frameLength;
    }

    private int ReadFour(ReadOnlySpan<byte> bytes, IClientFrameHandler handler)
    {
        if (bytes.Length < FourHeader)
        {
            return 0;
        }

        var bodyLength = BinaryPrimitives.ReadUInt16BigEndian(bytes[2..]);
        if (bytes.Length < FourHeader + bodyLength)
        {
            return 0;
        }

        var type = BinaryPrimitives.ReadUInt16BigEndian(bytes);
        handler.OnFrame(type, _nextSequence++, 0, bytes.Slice(FourHeader, bodyLength));
        return FourHeader + bodyLength;
    }
}
