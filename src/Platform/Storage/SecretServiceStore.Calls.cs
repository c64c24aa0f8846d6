/*
 * Carries out searching, reading, storing, deleting, unlocking and opening a session as D-Bus
 * calls to the Secret Service. Each goes through CallAsync, which builds the message, sends it
 * with a time limit and reads the reply with the given reader. SearchAsync finds items by their
 * attributes, and secret bytes pass through _session, whose bus path _sessionPath travels with
 * them. A lock that cannot be opened without a prompt ends in SecretStoreUnavailableException. The
 * static methods get the connection as an argument and so need no store instance.
 */
using System.Text;
using Tmds.DBus.Protocol;

namespace OmbrixRummy.Platform.Storage;

// The Secret Service calls. Message writers are ref structs: bodies are written through a by-ref delegate,
// never captured or passed by value (a copied writer yields a corrupt message and the bus drops us).
public sealed partial class SecretServiceStore
{
    private delegate void BodyWriter(ref MessageWriter writer);

    private async Task<string?> GetAsync(string key)
    {
        var (unlocked, locked) = await SearchAsync(Attributes(key));
        // A locked match alone throws, while no match at all returns null, so "cannot be read now"
        // stays distinct from "not stored". Once there is an unlocked match, locked ones are
        // ignored.
        if (unlocked.Length == 0)
        {
            if (locked.Length > 0)
                throw new SecretStoreUnavailableException("the system keyring is locked and would need a password prompt");
            return null;
        }
        // The reply is one struct of session path, parameters, value and content type. AlignStruct
        // moves to its start, and the fields must be read in that order, so the path and the
        // content type are read only to get past them. The service encodes the value for the
        // session we name, which is why _session can decrypt it.
        var (parameters, value) = await CallAsync(unlocked[0], ItemInterface, "GetSecret", "o",
            (ref MessageWriter w) => w.WriteObjectPath(_sessionPath),
            static (m, _) =>
            {
                var reader = m.GetBodyReader();
                reader.AlignStruct();
                reader.ReadObjectPath();
                byte[] p = reader.ReadArrayOfByte();
                byte[] v = reader.ReadArrayOfByte();
                reader.ReadString();
                return (p, v);
            });
        return Encoding.UTF8.GetString(_session.Decrypt(parameters, value));
    }

    private async Task SetAsync(string key, string value)
    {
        var (parameters, secret) = _session.Encrypt(Utf8(value));
        // The item gets the same Attributes(key) that GetAsync searches by; with the replace flag
        // below, a second set of a key overwrites its item instead of adding another.
        var properties = new Dictionary<string, VariantValue>
        {
            ["org.freedesktop.Secret.Item.Label"] = VariantValue.String($"{_options.Application}: {key}"),
            ["org.freedesktop.Secret.Item.Attributes"] = new Dict<string, string>(Attributes(key)).AsVariantValue(),
        };
        var (_, prompt) = await CallAsync(_collection, CollectionInterface, "CreateItem", "a{sv}(oayays)b",
            (ref MessageWriter w) =>
            {
                // The writes must follow the signature a{sv}(oayays)b exactly: the properties, the
                // struct of session path, parameters, secret and content type, then the flag.
                w.WriteDictionary(properties);
                w.WriteStructureStart();
                w.WriteObjectPath(_sessionPath);
                w.WriteArray(parameters);
                w.WriteArray(secret);
                w.WriteString("text/plain");
                w.WriteBool(true); // replace an item with the same attributes
            },
            static (m, _) =>
            {
                var reader = m.GetBodyReader();
                // The item path comes first and the prompt path second; tuple elements are
                // evaluated from left to right, so they are read in wire order.
                return (reader.ReadObjectPathAsString(), reader.ReadObjectPathAsString());
            });
        // A reply that names a prompt means the item is not stored yet, so without this check the
        // set would pass for a success.
        await RefusePromptAsync(prompt, "storing a secret");
    }

    private async Task DeleteMatchingAsync(Dictionary<string, string> attributes)
    {
        var (unlocked, locked) = await SearchAsync(attributes);
        // Checked before the loop, so nothing is deleted if any match is locked: with two unlocked
        // matches and one locked, all three stay.
        if (locked.Length > 0)
            throw new SecretStoreUnavailableException("the system keyring is locked and would need a password prompt");
        foreach (var item in unlocked)
        {
            string prompt = await CallAsync(item, ItemInterface, "Delete", null, null,
                static (m, _) => m.GetBodyReader().ReadObjectPathAsString());
            await RefusePromptAsync(prompt, "deleting a secret");
        }
    }

    /// <summary>
    /// Asks the service and not _collection, so matching items in its other collections are found
    /// too.
    /// </summary>
    private Task<(ObjectPath[] Unlocked, ObjectPath[] Locked)> SearchAsync(Dictionary<string, string> attributes) =>
        CallAsync(new ObjectPath(ServicePath), ServiceInterface, "SearchItems", "a{ss}",
            (ref MessageWriter w) => WriteStringDictionary(ref w, attributes),
            static (m, _) =>
            {
                var reader = m.GetBodyReader();
                return (reader.ReadArrayOfObjectPath(), reader.ReadArrayOfObjectPath());
            });

    /// <summary>
    /// Reads the collection's Locked property and calls Unlock only when it is true. The unlock
    /// succeeds only if the service can do it without a prompt.
    /// </summary>
    private async Task EnsureUnlockedAsync()
    {
        bool isLocked = await CallAsync(_collection, PropertiesInterface, "Get", "ss",
            (ref MessageWriter w) =>
            {
                w.WriteString(CollectionInterface);
                w.WriteString("Locked");
            },
            static (m, _) => m.GetBodyReader().ReadVariantValue().GetBool());
        if (!isLocked)
            return;
        ObjectPath[] toUnlock = [_collection];
        var (unlocked, prompt) = await CallAsync(new ObjectPath(ServicePath), ServiceInterface, "Unlock", "ao",
            (ref MessageWriter w) => w.WriteArray(toUnlock),
            static (m, _) =>
            {
                var reader = m.GetBodyReader();
                return (reader.ReadArrayOfObjectPath(), reader.ReadObjectPathAsString());
            });
        // The prompt is checked first, since its path means the unlock still waits for the user.
        // Without a prompt, the collection must appear in the returned list, or it counts as
        // locked.
        await RefusePromptAsync(prompt, "unlocking the keyring");
        if (!unlocked.Any(p => p.ToString() == _collection.ToString()))
            throw new SecretStoreUnavailableException("the system keyring is locked");
    }

    /// <summary>We never show the keyring's password dialog: a needed prompt is dismissed and counts as no store.</summary>
    private async Task RefusePromptAsync(string prompt, string what)
    {
        if (prompt == NoPrompt)
            return;
        // The Dismiss reply carries nothing we need, so the reader just returns true. If this call
        // itself fails or times out, that exception leaves the method in place of the one below.
        await CallAsync(new ObjectPath(prompt), PromptInterface, "Dismiss", null, null, static (_, _) => true);
        throw new SecretStoreUnavailableException($"the system keyring is locked and {what} would need a password prompt");
    }

    private static async Task<(byte[] ServicePublic, ObjectPath Session)> OpenSessionAsync(
        DBusConnection connection, SecretServiceSession session, TimeSpan timeout)
    {
        byte[] ours = session.PublicKey;
        string algorithm = session.Algorithm;
        bool encrypted = session.Encrypted;
        // The algorithm name and the input must agree: the DH session sends its public value as a
        // byte array variant, the plain one a text variant. The bytes returned are what
        // session.Complete expects; for plain they are an empty array.
        return await CallAsync(connection, timeout, new ObjectPath(ServicePath), ServiceInterface, "OpenSession", "sv",
            (ref MessageWriter w) =>
            {
                w.WriteString(algorithm);
                if (encrypted)
                    w.WriteVariant(VariantValue.Array(ours));
                else
                    w.WriteVariantString("");
            },
            (m, _) =>
            {
                var reader = m.GetBodyReader();
                VariantValue output = reader.ReadVariantValue();
                ObjectPath path = reader.ReadObjectPath();
                return (encrypted ? output.GetArray<byte>() : [], path);
            });
    }

    private static async Task<ObjectPath> ReadDefaultCollectionAsync(DBusConnection connection, TimeSpan timeout)
    {
        string path = await CallAsync(connection, timeout, new ObjectPath(ServicePath), ServiceInterface, "ReadAlias", "s",
            (ref MessageWriter w) => w.WriteString("default"),
            static (m, _) => m.GetBodyReader().ReadObjectPathAsString());
        // The path that means "no prompt" elsewhere means "no such object" here: the alias points
        // to no collection.
        if (path == NoPrompt)
            throw new SecretStoreUnavailableException("the system keyring has no default collection");
        return new ObjectPath(path);
    }

    private Task<T> CallAsync<T>(ObjectPath path, string iface, string member, string? signature, BodyWriter? body, MessageValueReader<T> reader) =>
        CallAsync(_connection, _options.CallTimeout, path, iface, member, signature, body, reader);

    private static async Task<T> CallAsync<T>(DBusConnection connection, TimeSpan timeout, ObjectPath path, string iface, string member,
        string? signature, BodyWriter? body, MessageValueReader<T> reader)
    {
        // The writer is filled and disposed before the first await, because a ref struct cannot
        // live across one; only the finished message goes further. Calls without arguments pass
        // null for both signature and body.
        MessageBuffer message;
        var writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(Service, path.ToString(), iface, member, signature, MessageFlags.None);
            body?.Invoke(ref writer);
            message = writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
        // When the time is up, WaitAsync ends our wait with a TimeoutException; it does not cancel
        // the call itself.
        Task<T> reply = connection.CallMethodAsync(message, reader, null).WaitAsync(timeout);
        await ResumeOffTheReceiveLoop(reply);
        // The task is done by now, so this await stays on the current pool thread; it returns the
        // result or throws the failure that the wait above suppressed.
        return await reply;
    }

    /// <summary>
    /// Waits for a bus task, then always goes on from the thread pool. The bus library completes replies on its receive
    /// loop, and an await of a task not yet done resumes inline on the completing thread (a forced yield only yields
    /// for a task already done). Whatever follows, ours or our caller's, may block on a further reply that only that
    /// loop can read.
    /// </summary>
    private static async Task ResumeOffTheReceiveLoop(Task pending)
    {
        // Suppressing the exception lets a failed or timed-out call reach the yield below too, so
        // the caller's error handling also runs off the receive loop.
        await pending.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        await Task.CompletedTask.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
    }

    private static void WriteStringDictionary(ref MessageWriter w, Dictionary<string, string> values)
    {
        // An array on the bus begins with its length, known only after the entries are written;
        // the start value lets WriteDictionaryEnd fill it in. An empty dictionary gives a valid
        // empty array.
        ArrayStart start = w.WriteDictionaryStart();
        foreach (var (key, value) in values)
        {
            w.WriteDictionaryEntryStart();
            w.WriteString(key);
            w.WriteString(value);
        }
        w.WriteDictionaryEnd(start);
    }
}
