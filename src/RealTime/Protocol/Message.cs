using OmbrixRummy.RealTime.Data;

namespace OmbrixRummy.RealTime.Protocol;

/// <summary>The envelope of every packet: controller "c", action "a" and params "p".</summary>
public sealed record Message(byte Controller, short Action, SFSObject Params)
{
    public const byte SystemController = 0;
    public const byte ExtensionController = 1;

    public SFSObject ToObject() =>
        new SFSObject().PutByte("c", Controller).PutShort("a", Action).PutSFSObject("p", Params);

    /// <summary>Reads the envelope; integer kinds are widened, a missing "p" reads as empty.</summary>
    public static Message FromObject(SFSObject obj)
    {
        int c = obj.GetInt("c") ?? throw new SFSCodecException("Packet has no controller id.");
        int a = obj.GetInt("a") ?? throw new SFSCodecException("Packet has no action id.");
        if (c is < 0 or > byte.MaxValue)
            throw new SFSCodecException($"Controller id {c} is out of range.");
        if (a is < short.MinValue or > short.MaxValue)
            throw new SFSCodecException($"Action id {a} is out of range.");
        var p = obj.GetSFSObject("p");
        if (p is null && obj.ContainsKey("p"))
            throw new SFSCodecException("Packet params are not an object.");
        return new Message((byte)c, (short)a, p ?? new SFSObject());
    }
}
