namespace OmbrixRummy.RealTime.Protocol;

/// <summary>A framed packet as received: its header flags and its payload exactly as sent.</summary>
public readonly record struct RawPacket(PacketFlags Flags, byte[] Payload);
