/*
 * Turns a login error code and its parameters into a sentence by filling the template for that
 * code, or into a generic "Error" text when the code has none.
 */
namespace OmbrixRummy.RealTime;

/// <summary>Readable texts for the server's login error codes, filled with the reply's parameters.</summary>
internal static class LoginErrorMessages
{
    private static readonly Dictionary<int, string> Templates = new()
    {
        [0] = "Client API version is obsolete: {0}; required {1}",
        [1] = "Zone {0} does not exist",
        [2] = "User name {0} is not recognized",
        [3] = "Wrong password for user {0}",
        [4] = "User {0} is banned",
        [5] = "Zone {0} is full",
        [6] = "User {0} is already logged in zone {1}",
        [7] = "The server is full",
        [8] = "Zone {0} is inactive",
        [9] = "User name {0} contains bad words",
        [10] = "Guest users are not allowed in zone {0}",
        [11] = "Address {0} is banned",
        [28] = "{0}",
    };

    public static string Format(int code, string[] args)
    {
        // Code 99 with "a" and "b" gives "Error 99: a, b".
        if (!Templates.TryGetValue(code, out var template))
            return args.Length > 0 ? $"Error {code}: {string.Join(", ", args)}" : $"Error {code}";
        // Four empty strings cover placeholders up to {3}, so a short reply cannot make
        // string.Format throw; surplus parameters are ignored.
        var padded = args.Concat(Enumerable.Repeat("", 4)).Cast<object>().ToArray();
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, template, padded);
    }
}
