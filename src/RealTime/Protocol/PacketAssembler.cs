using System.Buffers.Binary;

namespace OmbrixRummy.RealTime.Protocol;

/// <summary>
/// Rebuilds packets from a byte stream that may split them anywhere: the header, the length and the payload
/// can each arrive across reads, and one read can hold several packets.
/// </summary>
/// <remarks>
/// A first byte without the binary bit or a declared length over <c>maxPacketSize</c> leaves the stream
/// unusable; <see cref="Feed"/> then throws and the connection should be closed.
/// </remarks>
public sealed class PacketAssembler(int maxPacketSize)
{
    private enum Stage { Header, Length, Payload }

    private Stage _stage = Stage.Header;
    private PacketFlags _flags;
    private readonly byte[] _lengthBytes = new byte[4];
    private int _lengthNeeded;
    private int _lengthHave;
    private byte[] _payload = [];
    private int _payloadHave;

    public int MaxPacketSize { get; } = maxPacketSize > 0 ? maxPacketSize : throw new ArgumentOutOfRangeException(nameof(maxPacketSize));

    /// <summary>True while a packet has started but not finished.</summary>
    public bool HasPartialPacket => _stage != Stage.Header;

    /// <summary>Consumes bytes and appends every packet they complete.</summary>
    public void Feed(ReadOnlySpan<byte> data, List<RawPacket> completed)
    {
        while (!data.IsEmpty)
        {
            switch (_stage)
            {
                case Stage.Header:
                    _flags = (PacketFlags)data[0];
                    data = data[1..];
                    if ((_flags & PacketFlags.Binary) == 0)
                        throw new SFSCodecException($"Byte 0x{(byte)_flags:x2} does not start a packet.");
                    _lengthNeeded = (_flags & PacketFlags.BigSized) != 0 ? 4 : 2;
                    _lengthHave = 0;
                    _stage = Stage.Length;
                    break;

                case Stage.Length:
                {
                    int n = Math.Min(_lengthNeeded - _lengthHave, data.Length);
                    data[..n].CopyTo(_lengthBytes.AsSpan(_lengthHave));
                    _lengthHave += n;
                    data = data[n..];
                    if (_lengthHave < _lengthNeeded) break;
                    long length = _lengthNeeded == 4
                        ? BinaryPrimitives.ReadUInt32BigEndian(_lengthBytes)
                        : BinaryPrimitives.ReadUInt16BigEndian(_lengthBytes);
                    if (length > MaxPacketSize)
                        throw new SFSCodecException($"Declared packet size {length} exceeds the limit of {MaxPacketSize}.");
                    _payload = length == 0 ? [] : new byte[length];
                    _payloadHave = 0;
                    _stage = Stage.Payload;
                    if (length == 0) Complete(completed);
                    break;
                }

                case Stage.Payload:
                {
                    int n = Math.Min(_payload.Length - _payloadHave, data.Length);
                    data[..n].CopyTo(_payload.AsSpan(_payloadHave));
                    _payloadHave += n;
                    data = data[n..];
                    if (_payloadHave == _payload.Length) Complete(completed);
                    break;
                }
            }
        }
    }

    private void Complete(List<RawPacket> completed)
    {
        completed.Add(new RawPacket(_flags, _payload));
        _payload = [];
        _stage = Stage.Header;
    }
}
