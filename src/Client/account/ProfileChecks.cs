using System.Globalization;

namespace OmbrixRummy.Client.Account;

/// <summary>What the profile form holds when the player asks for an update.</summary>
public sealed record ProfileEntry
{
    public string Username { get; init; } = "";
    public string FirstName { get; init; } = "";
    public string LastName { get; init; } = "";
    public string Year { get; init; } = "";
    public string Month { get; init; } = "";
    public string Day { get; init; } = "";
    public string Email { get; init; } = "";
    public string Address { get; init; } = "";
    public string Landmark { get; init; } = "";
    public string PinCode { get; init; } = "";
    public string City { get; init; } = "";
    /// <summary>The state choice's position; 0 is the "State" placeholder.</summary>
    public int StateIndex { get; init; }
}

/// <summary>The profile form's checks, in the order the player meets them; the first failure is shown and nothing is sent.</summary>
public static class ProfileChecks
{
    public const string UsernameEmpty = "Username Cannot Be Empty!";
    public const string FirstNameEmpty = "First Name Cannot Be Empty!";
    public const string LastNameEmpty = "Last Name Cannot Be Empty!";
    public const string YearEmpty = "Year Cannot Be Empty!";
    public const string YearInvalid = "Invalid Year Selected!";
    public const string MonthEmpty = "Month Cannot Be Empty!";
    public const string MonthInvalid = "Invalid Month Selected!";
    public const string DayEmpty = "Day Cannot Be Empty!";
    public const string DayInvalid = "Invalid Day Selected!";
    public const string EmailEmpty = "Email Cannot Be Empty!";
    public const string EmailInvalid = "Invalid Email Address!";
    public const string AddressEmpty = "Address Cannot Be Empty!";
    public const string LandmarkEmpty = "Landmark Cannot Be Empty!";
    public const string PinCodeEmpty = "Pincode Cannot Be Empty!";
    public const string PinCodeInvalid = "Invalid Pincode!";
    public const string CityEmpty = "City Cannot Be Empty!";
    public const string StateMissing = "Please Select State!";

    /// <summary>
    /// The text of the first check that fails, or null when the form may be sent. The date must be a real one and not
    /// after <paramref name="today"/> (the device's local date): month 01 to 12, a day the month has.
    /// </summary>
    public static string? FirstProblem(ProfileEntry entry, DateOnly today, Func<string, bool> isEmail)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(isEmail);
        if (entry.Username.Length == 0) return UsernameEmpty;
        if (entry.FirstName.Length == 0) return FirstNameEmpty;
        if (entry.LastName.Length == 0) return LastNameEmpty;
        if (entry.Year.Length == 0) return YearEmpty;
        if (!Digits(entry.Year, 4, out var year) || year < 1 || year > today.Year) return YearInvalid;
        if (entry.Month.Length == 0) return MonthEmpty;
        if (!Digits(entry.Month, 2, out var month) || month is < 1 or > 12 || (year == today.Year && month > today.Month)) return MonthInvalid;
        if (entry.Day.Length == 0) return DayEmpty;
        if (!Digits(entry.Day, 2, out var day) || day < 1 || day > DateTime.DaysInMonth(year, month) || new DateOnly(year, month, day) > today)
            return DayInvalid;
        if (entry.Email.Length == 0) return EmailEmpty;
        if (!isEmail(entry.Email)) return EmailInvalid;
        if (entry.Address.Length == 0) return AddressEmpty;
        if (entry.Landmark.Length == 0) return LandmarkEmpty;
        if (entry.PinCode.Length == 0) return PinCodeEmpty;
        if (entry.PinCode.Length != 6) return PinCodeInvalid;
        if (entry.City.Length == 0) return CityEmpty;
        if (entry.StateIndex == 0) return StateMissing;
        return null;
    }

    /// <summary>Exactly <paramref name="length"/> characters, all ASCII digits.</summary>
    private static bool Digits(string text, int length, out int value)
    {
        value = 0;
        return text.Length == length && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
