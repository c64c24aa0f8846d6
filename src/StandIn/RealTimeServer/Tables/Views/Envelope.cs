/*
 * Builds JSON replies as strings: each builder opens an object, lets Head put the common fields
 * first, adds its own part and closes the object.
 */
using System.Text.Json;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

/// <summary>The reply envelope every record starts with.</summary>
public static class Envelope
{
    public static string Reply(string errorCode, string message)
    {
        using var buffer = new MemoryStream();
        // The writer holds output back, so its using must end, which flushes it, before the bytes
        // are read from the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Head(w, errorCode, message);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>An offer to a seated player (a rejoin, a prize split): the envelope and the table it is about.</summary>
    public static string Offer(string errorCode, string message, string tableId)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Head(w, errorCode, message);
            w.WriteString("tableId", tableId);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Needs an object that the caller has opened, and leaves it open for more fields. success is
    /// text, not a JSON boolean, and is "true" for the code "0" alone.
    /// </summary>
    public static void Head(Utf8JsonWriter w, string errorCode, string message)
    {
        w.WriteString("errorCode", errorCode);
        w.WriteString("success", errorCode == "0" ? "true" : "false");
        w.WriteString("message", message);
    }

    /// <summary>An envelope whose responsePacket the caller writes.</summary>
    public static string With(string errorCode, string message, Action<Utf8JsonWriter> packet)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            Head(w, errorCode, message);
            w.WritePropertyName("responsePacket");
            // The callback must write exactly one complete value, because the property name just
            // written is waiting for it.
            packet(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
