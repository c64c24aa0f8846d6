namespace OmbrixRummy.RealTime.Data;

/// <summary>One typed value of an object or array: its wire type and the .NET value that carries it.</summary>
/// <remarks>
/// Value kinds: Null → null; Bool → bool; Byte → byte; Short → short; Int → int; Long → long; Float → float;
/// Double → double; UtfString and Text → string; the typed arrays → bool[], byte[], short[], int[], long[], float[],
/// double[], string[]; SFSArray → <see cref="Data.SFSArray"/>; SFSObject → <see cref="Data.SFSObject"/>.
/// </remarks>
public readonly record struct SFSDataWrapper(SFSDataType Type, object? Data)
{
    internal bool TryGetInt64(out long value)
    {
        switch (Data)
        {
            case byte b: value = b; return Type == SFSDataType.Byte;
            case short s: value = s; return Type == SFSDataType.Short;
            case int i: value = i; return Type == SFSDataType.Int;
            case long l: value = l; return Type == SFSDataType.Long;
            default: value = 0; return false;
        }
    }

    internal string? AsString() =>
        Type is SFSDataType.UtfString or SFSDataType.Text ? Data as string : null;
}
