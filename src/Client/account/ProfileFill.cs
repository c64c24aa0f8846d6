using System.Globalization;

namespace OmbrixRummy.Client.Account;

/// <summary>How the profile reply fills the form, and how the form becomes the update's values.</summary>
public static class ProfileFill
{
    /// <summary>The gender options, in this order.</summary>
    public static readonly string[] Genders = ["Male", "Female", "Other"];

    public const string StatePlaceholder = "State";

    /// <summary>"Male" is 0, "Female" 1, anything else (empty included) "Other", 2.</summary>
    public static int GenderIndex(string? gender) => gender switch
    {
        "Male" => 0,
        "Female" => 1,
        _ => 2,
    };

    /// <summary>The state choice's position for a states_id (the first listed state is 1); null when it is missing or not a whole number.</summary>
    public static int? StateIndex(string? statesId) =>
        int.TryParse(statesId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : null;

    /// <summary>Year, month and day of a "-"-joined date: the first part, the second and the last; null for an empty text.</summary>
    public static (string Year, string Month, string Day)? SplitDate(string? dateOfBirth)
    {
        if (string.IsNullOrEmpty(dateOfBirth)) return null;
        var parts = dateOfBirth.Split('-');
        return (parts[0], parts.Length > 1 ? parts[1] : "", parts[^1]);
    }

    /// <summary>"Y-MM-DD": month and day padded on the left with "0" to two characters.</summary>
    public static string DateOfBirth(string year, string month, string day) =>
        year + "-" + month.PadLeft(2, '0') + "-" + day.PadLeft(2, '0');

    /// <summary>The last "/"-separated part of an address: a picture's file name.</summary>
    public static string FileName(string? address) => address is null ? "" : address[(address.LastIndexOf('/') + 1)..];

    /// <summary>
    /// Where the avatar preview starts: the avatar whose picture has the file name of the player's profile_pic, so
    /// that an update without browsing keeps it; the first avatar when none matches.
    /// </summary>
    public static int AvatarIndexOf(IReadOnlyList<AvatarsResponse.AvatarsData> avatars, string? profilePic)
    {
        ArgumentNullException.ThrowIfNull(avatars);
        var current = FileName(profilePic);
        if (current.Length == 0) return 0;
        for (var i = 0; i < avatars.Count; i++)
            if (FileName(avatars[i].image) == current) return i;
        return 0;
    }
}
