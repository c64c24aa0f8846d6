/*
 * Plays the GeoClue2 D-Bus service for a test on the bus it is given. StartAsync connects,
 * registers the object as a method handler and claims the service name; after that
 * HandleMethodAsync answers the calls that come in, chosen by interface, member and in places
 * path. The expected course is GetClient, property Sets on the client path, Start, then the
 * LocationUpdated signal, after which Latitude and Longitude are read from the location path. What
 * arrives is kept in two concurrent collections, so a test can read them while calls are still
 * being handled.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>
/// A stand-in GeoClue service on a test bus: hands out one client, records how it is configured, and announces
/// one location when the client starts. With <paramref name="refuse"/> it denies every client, as GeoClue does
/// for an app its agent does not allow.
/// </summary>
public sealed class FakeGeoClue(DBusConnection connection, double latitude, double longitude, bool refuse) : IPathMethodHandler, IDisposable
{
    public const string ClientPath = "/org/freedesktop/GeoClue2/Client/1";
    public const string LocationPath = "/org/freedesktop/GeoClue2/Location/1";

    public ConcurrentDictionary<string, object> ClientProperties { get; } = new();
    public ConcurrentQueue<string> Calls { get; } = new();

    public string Path => "/org/freedesktop/GeoClue2";
    /// <summary>
    /// The client and location paths lie below Path, so this one handler receives their calls too.
    /// </summary>
    public bool HandlesChildPaths => true;

    public static async Task<FakeGeoClue> StartAsync(string busAddress, double latitude, double longitude, bool refuse = false)
    {
        var connection = new DBusConnection(new DBusConnectionOptions(busAddress) { AutoConnect = false });
        await connection.ConnectAsync();
        var fake = new FakeGeoClue(connection, latitude, longitude, refuse);
        connection.AddMethodHandler(fake);
        // The name is claimed last: a caller that finds it owned on the bus already has a handler
        // behind it.
        await connection.RequestNameAsync("org.freedesktop.GeoClue2");
        return fake;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        string path = request.PathAsString ?? "";
        string member = request.MemberAsString ?? "";
        string iface = request.InterfaceAsString ?? "";
        // Queued before the dispatch, so refused and unknown calls are recorded as well. An entry
        // reads like "org.freedesktop.GeoClue2.Client.Start /org/freedesktop/GeoClue2/Client/1".
        Calls.Enqueue($"{iface}.{member} {path}");
        switch ((iface, member))
        {
            // Must stand before the unguarded GetClient case, because the first matching case
            // wins.
            case ("org.freedesktop.GeoClue2.Manager", "GetClient") when refuse:
                context.ReplyError("org.freedesktop.DBus.Error.AccessDenied", "The app is not allowed to use the location");
                break;
            case ("org.freedesktop.GeoClue2.Manager", "GetClient"):
            {
                using var writer = context.CreateReplyWriter("o");
                writer.WriteObjectPath(ClientPath);
                context.Reply(writer.CreateMessage());
                break;
            }
            case ("org.freedesktop.DBus.Properties", "Set") when path == ClientPath:
            {
                var reader = request.GetBodyReader();
                // The body of Set is interface name, property name, variant, and must be read in
                // that order; the interface name is read only to get past it.
                reader.ReadString();
                string property = reader.ReadString();
                var value = reader.ReadVariantValue();
                // DesktopId is read as a string and any other property as an unsigned 32-bit
                // number, so a test has to compare such a boxed value with a uint, not an int.
                ClientProperties[property] = property == "DesktopId" ? value.GetString() : value.GetUInt32();
                ReplyEmpty(context);
                break;
            }
            case ("org.freedesktop.GeoClue2.Client", "Start"):
                // The reply goes out before the signal, so the caller sees Start answered before
                // the location is announced.
                ReplyEmpty(context);
                AnnounceLocation();
                break;
            case ("org.freedesktop.GeoClue2.Client", "Stop"):
                ReplyEmpty(context);
                break;
            case ("org.freedesktop.DBus.Properties", "Get") when path == LocationPath:
            {
                var reader = request.GetBodyReader();
                reader.ReadString();
                // The first string, the interface name, was skipped above; this one is the
                // property name. Names other than the two coordinates get a fixed double instead
                // of an error.
                double value = reader.ReadString() switch
                {
                    "Latitude" => latitude,
                    "Longitude" => longitude,
                    _ => 25.0,
                };
                using var writer = context.CreateReplyWriter("v");
                writer.WriteVariant(VariantValue.Double(value));
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    private static void ReplyEmpty(MethodContext context)
    {
        using var writer = context.CreateReplyWriter(null);
        context.Reply(writer.CreateMessage());
    }

    private void AnnounceLocation()
    {
        var writer = connection.GetMessageWriter();
        try
        {
            // With no destination the signal is a broadcast, which reaches those who subscribed to
            // it. The two object paths are the old location and the new one.
            writer.WriteSignalHeader(null, ClientPath, "org.freedesktop.GeoClue2.Client", "LocationUpdated", "oo");
            writer.WriteObjectPath("/");
            writer.WriteObjectPath(LocationPath);
            connection.TrySendMessage(writer.CreateMessage());
        }
        finally
        {
            writer.Dispose();
        }
    }

    public void Dispose() => connection.Dispose();
}
