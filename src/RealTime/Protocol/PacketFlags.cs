namespace OmbrixRummy.RealTime.Protocol;

/// <summary>Bits of a packet's first byte.</summary>
[Flags]
public enum PacketFlags : byte
{
    None = 0,
    /// <summary>Large length: the length field is 4 bytes instead of 2.</summary>
    BigSized = 0x08,
    /// <summary>Sent over the HTTP tunnel; carries no meaning for decoding.</summary>
    BlueBoxed = 0x10,
    Compressed = 0x20,
    Encrypted = 0x40,
    /// <summary>Always set; a first byte without it is not a packet.</summary>
    Binary = 0x80,
}
