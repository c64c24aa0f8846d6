using System.Text;
using System.Text.Json;
using OmbrixRummy.StandIn.RealTimeServer.Tables.Rules;

namespace OmbrixRummy.StandIn.RealTimeServer.Tables.Views;

/// <summary>One card as the client reads it: {"index","suit","rank","groupId","isCutJoker"}.</summary>
public static class CardWire
{
    public static void Write(Utf8JsonWriter w, Card c, int groupId, WildCards wild)
    {
        w.WriteStartObject();
        w.WriteNumber("index", c.Index);
        w.WriteString("suit", c.Suit.ToString());
        w.WriteNumber("rank", c.Rank);
        w.WriteNumber("groupId", groupId);
        // index 0 is a face-down placeholder: it must not give the wild rank away
        w.WriteBoolean("isCutJoker", c.Index != 0 && wild.IsCutJoker(c));
        w.WriteEndObject();
    }

    public static string ToJson(Card c, int groupId, WildCards wild)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
            Write(w, c, groupId, wild);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
