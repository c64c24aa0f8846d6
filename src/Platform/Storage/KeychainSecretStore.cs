/*
 * Stores each secret as one keychain item through native Security calls, and keeps the key names,
 * joined by newlines, in an item of their own. The public methods take _gate and then call the
 * private helpers, which take no lock and rely on it being held. Set and Delete change the item
 * first and the name list after it; DeleteAll walks that list. An unexpected native status sets
 * _failed, which nothing resets, so from then on the instance reads null, refuses writes and
 * ignores deletes.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using OmbrixRummy.Platform.Logging;

namespace OmbrixRummy.Platform.Storage;

/// <summary>
/// macOS: generic passwords in the user's login keychain, service = the application name, account = the key.
/// The keychain cannot list our items cheaply, so the names in use are kept in one more item of the same service.
/// A keychain that would need user interaction counts as no store (the calls fail with a status, never prompt).
/// </summary>
[SupportedOSPlatform("macos")]
public sealed partial class KeychainSecretStore(string service = "ombrix-rummy") : ISecretStore
{
    /// <summary>
    /// The one non-zero status that Find takes as a normal answer; any other sets _failed there.
    /// </summary>
    private const int NotFound = -25300;
    private const string IndexAccount = "__keys";
    private readonly Lock _gate = new();
    /// <summary>
    /// Volatile because IsAvailable reads it without taking _gate.
    /// </summary>
    private volatile bool _failed;

    public bool IsAvailable => !_failed;

    public string? Get(string key)
    {
        string? value;
        lock (_gate)
            value = _failed ? null : Find(key);
        KnownSecrets.Register(value);
        return value;
    }

    public bool Set(string key, string value)
    {
        KnownSecrets.Register(value);
        lock (_gate)
        {
            // The value goes in before its name, so a refused write adds no name without an item.
            // The list is rewritten only when the key is new to it.
            if (_failed || !Write(key, value))
                return false;
            var keys = Keys();
            if (keys.Add(key))
                Write(IndexAccount, string.Join('\n', keys));
            return true;
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_failed)
                return;
            Remove(key);
            var keys = Keys();
            if (keys.Remove(key))
                Write(IndexAccount, string.Join('\n', keys));
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_failed)
                return;
            // Keys() has read the whole list into a set before the first removal. The list item
            // itself goes last, so a run that is cut short still leaves the names for another
            // DeleteAll.
            foreach (string key in Keys())
                Remove(key);
            Remove(IndexAccount);
        }
    }

    /// <summary>
    /// A missing list item and an empty one both give an empty set; the names a and b on two lines
    /// give a set of two.
    /// </summary>
    private HashSet<string> Keys() =>
        new((Find(IndexAccount) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);

    private string? Find(string key)
    {
        string? value = Find(key, out IntPtr item);
        if (item != IntPtr.Zero)
            CFRelease(item);
        return value;
    }

    /// <summary>The value and the item itself, which the caller must release.</summary>
    private string? Find(string key, out IntPtr item)
    {
        // The native calls take lengths in bytes, not characters, and no terminator: "é" as one
        // char is two bytes in UTF-8.
        byte[] s = Encoding.UTF8.GetBytes(service), a = Encoding.UTF8.GetBytes(key);
        int status = SecKeychainFindGenericPassword(IntPtr.Zero, (uint)s.Length, s, (uint)a.Length, a, out uint length, out IntPtr data, out item);
        if (status == NotFound)
            return null;
        if (status != 0)
        {
            _failed = true;
            return null;
        }
        // The returned string is a managed copy, so the native buffer can be freed at once, and
        // the finally does so even if decoding throws.
        try
        {
            return Marshal.PtrToStringUTF8(data, (int)length);
        }
        finally
        {
            SecKeychainItemFreeContent(IntPtr.Zero, data);
        }
    }

    private bool Write(string key, string value)
    {
        byte[] v = Encoding.UTF8.GetBytes(value);
        // The keychain refuses a second item with the same service and account, and Check would
        // turn that refusal into a failed store, so an existing item is modified instead. A
        // non-null result also hands over the item reference, which the finally releases.
        if (Find(key, out IntPtr item) is not null)
        {
            try
            {
                return Check(SecKeychainItemModifyAttributesAndData(item, IntPtr.Zero, (uint)v.Length, v));
            }
            finally
            {
                CFRelease(item);
            }
        }
        byte[] s = Encoding.UTF8.GetBytes(service), a = Encoding.UTF8.GetBytes(key);
        return Check(SecKeychainAddGenericPassword(IntPtr.Zero, (uint)s.Length, s, (uint)a.Length, a, (uint)v.Length, v, IntPtr.Zero));
    }

    private void Remove(string key)
    {
        // An absent item is no error: Find returns null without setting _failed, and the removal
        // does nothing.
        if (Find(key, out IntPtr item) is null)
            return;
        try
        {
            // This deletes the stored item, but the reference obtained from Find is still ours and
            // must be released as well.
            Check(SecKeychainItemDelete(item));
        }
        finally
        {
            CFRelease(item);
        }
    }

    /// <summary>
    /// Turns a native status into a result and records a failure for the whole store: 0 gives true,
    /// anything else gives false and sets _failed, here even NotFound.
    /// </summary>
    private bool Check(int status)
    {
        if (status != 0)
            _failed = true;
        return status == 0;
    }

    private const string Security = "/System/Library/Frameworks/Security.framework/Security";
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(Security)]
    private static partial int SecKeychainAddGenericPassword(IntPtr keychain, uint serviceLength, byte[] service, uint accountLength, byte[] account,
        uint passwordLength, byte[] password, IntPtr itemRef);

    [LibraryImport(Security)]
    private static partial int SecKeychainFindGenericPassword(IntPtr keychain, uint serviceLength, byte[] service, uint accountLength, byte[] account,
        out uint passwordLength, out IntPtr passwordData, out IntPtr itemRef);

    [LibraryImport(Security)]
    private static partial int SecKeychainItemModifyAttributesAndData(IntPtr item, IntPtr attributes, uint length, byte[] data);

    [LibraryImport(Security)]
    private static partial int SecKeychainItemDelete(IntPtr item);

    [LibraryImport(Security)]
    private static partial int SecKeychainItemFreeContent(IntPtr attributes, IntPtr data);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr cf);
}
