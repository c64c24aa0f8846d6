namespace OmbrixRummy.RealTime.Tests.Support;

/// <summary>Hex text with spaces and '|' separators, as packets are written in notes.</summary>
public static class Hex
{
    public static byte[] Bytes(string hex) =>
        Convert.FromHexString(new string([.. hex.Where(Uri.IsHexDigit)]));

    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexString(bytes).ToLowerInvariant();

    public static string Ascii(string text) => Of(System.Text.Encoding.UTF8.GetBytes(text));
}
