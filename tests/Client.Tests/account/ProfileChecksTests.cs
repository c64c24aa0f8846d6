/*
 * Pins down the profile form's rules without starting a screen. ProfileChecks.FirstProblem gets an
 * entry, a fixed day and an e-mail test, and returns the first message or null when nothing is
 * wrong. ProfileFill is checked for the conversions between back-end values and form values:
 * gender positions, split and joined dates, and avatar positions. The rows in Cases are copies of
 * one valid entry with chosen fields changed, so a message can be traced to the change.
 */
using OmbrixRummy.Client.Account;

namespace OmbrixRummy.Client.Tests.Account;

public sealed class ProfileChecksTests
{
    /// <summary>
    /// Fixed so that the rows around it hold on any day: 2026-06-15 passes, 2026-06-16 fails on the
    /// day, and 2026-07-01 already fails on the month.
    /// </summary>
    private static readonly DateOnly Today = new(2026, 6, 15);

    /// <summary>
    /// Must pass every check itself, or the rows built from it would report its fault instead of
    /// their own. Using "with" copies it and leaves it unchanged.
    /// </summary>
    private static readonly ProfileEntry Good = new()
    {
        Username = "asha", FirstName = "Asha", LastName = "Rao", Year = "1990", Month = "05", Day = "07", Email = "asha@example.in",
        Address = "12 Hill Road", Landmark = "Temple", PinCode = "560001", City = "Bengaluru", StateIndex = 3,
    };

    /// <summary>
    /// A simple substitute for the e-mail rule: these rows show that the result is used and when,
    /// not which addresses are valid.
    /// </summary>
    private static bool Email(string text) => text.Contains('@');

    /// <summary>
    /// Columns are a label, the entry and the expected message, null meaning none. Length counts as
    /// well as value: year "990" and month "7" are refused. A day must exist in its month, so 29
    /// February passes for 1992, a leap year, and fails for 1990.
    /// </summary>
    public static TheoryData<string, ProfileEntry, string?> Cases => new()
    {
        { "complete", Good, null },
        { "user name", Good with { Username = "" }, "Username Cannot Be Empty!" },
        { "first name", Good with { FirstName = "" }, "First Name Cannot Be Empty!" },
        { "last name", Good with { LastName = "" }, "Last Name Cannot Be Empty!" },
        { "year empty", Good with { Year = "" }, "Year Cannot Be Empty!" },
        { "year 2999", Good with { Year = "2999" }, "Invalid Year Selected!" },
        { "three-digit year", Good with { Year = "990" }, "Invalid Year Selected!" },
        { "year not a number", Good with { Year = "19a0" }, "Invalid Year Selected!" },
        { "year with a sign", Good with { Year = "+990" }, "Invalid Year Selected!" },
        { "month empty", Good with { Month = "" }, "Month Cannot Be Empty!" },
        { "month 13", Good with { Month = "13" }, "Invalid Month Selected!" },
        { "one-character month", Good with { Month = "7" }, "Invalid Month Selected!" },
        { "month 00", Good with { Month = "00" }, "Invalid Month Selected!" },
        { "a month still to come", Good with { Year = "2026", Month = "07", Day = "01" }, "Invalid Month Selected!" },
        { "day empty", Good with { Day = "" }, "Day Cannot Be Empty!" },
        { "day 32", Good with { Day = "32" }, "Invalid Day Selected!" },
        { "day 00", Good with { Day = "00" }, "Invalid Day Selected!" },
        { "31 February", Good with { Month = "02", Day = "31" }, "Invalid Day Selected!" },
        { "29 February of a common year", Good with { Year = "1990", Month = "02", Day = "29" }, "Invalid Day Selected!" },
        { "29 February of a leap year", Good with { Year = "1992", Month = "02", Day = "29" }, null },
        { "tomorrow", Good with { Year = "2026", Month = "06", Day = "16" }, "Invalid Day Selected!" },
        { "today", Good with { Year = "2026", Month = "06", Day = "15" }, null },
        { "e-mail empty", Good with { Email = "" }, "Email Cannot Be Empty!" },
        { "e-mail", Good with { Email = "asha.example.in" }, "Invalid Email Address!" },
        { "address", Good with { Address = "" }, "Address Cannot Be Empty!" },
        { "landmark", Good with { Landmark = "" }, "Landmark Cannot Be Empty!" },
        { "pin empty", Good with { PinCode = "" }, "Pincode Cannot Be Empty!" },
        { "five-digit pin", Good with { PinCode = "56001" }, "Invalid Pincode!" },
        { "city", Good with { City = "" }, "City Cannot Be Empty!" },
        { "state placeholder", Good with { StateIndex = 0 }, "Please Select State!" },
        { "the first failure wins", Good with { FirstName = "", PinCode = "1" }, "First Name Cannot Be Empty!" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Checks_run_in_order_and_dates_must_exist(string what, ProfileEntry entry, string? problem)
    {
        // The label and the actual result go into the failure text, since a bare comparison would
        // not say which row failed.
        Assert.True(problem == ProfileChecks.FirstProblem(entry, Today, Email), $"{what}: {ProfileChecks.FirstProblem(entry, Today, Email)}");
    }

    /// <summary>
    /// Matching is case-sensitive, and whatever is not exactly "Male" or "Female", null included,
    /// lands on position 2.
    /// </summary>
    [Theory]
    [InlineData("Male", 0)]
    [InlineData("Female", 1)]
    [InlineData("Other", 2)]
    [InlineData("", 2)]
    [InlineData(null, 2)]
    [InlineData("female", 2)]
    public void Gender_positions(string? gender, int index) => Assert.Equal(index, ProfileFill.GenderIndex(gender));

    [Fact]
    public void Dates_split_and_join_padded()
    {
        Assert.Equal(("1990", "05", "07"), ProfileFill.SplitDate("1990-05-07"));
        // An empty date gives null, not three empty parts.
        Assert.Null(ProfileFill.SplitDate(""));
        // Single digits are padded, "5" to "05", the two-character form that the month check
        // demands.
        Assert.Equal("1990-05-07", ProfileFill.DateOfBirth("1990", "5", "7"));
        Assert.Equal("1990-11-30", ProfileFill.DateOfBirth("1990", "11", "30"));
    }

    [Fact]
    public void The_avatar_preview_starts_at_the_players_own_picture()
    {
        // Pictures are numbered from 1 and positions from 0, so avatar_3.png sits at 2.
        var avatars = Enumerable.Range(1, 4).Select(i => new AvatarsResponse.AvatarsData { image = $"http://h/admin/uploads/avatar_{i}.png" }).ToList();
        Assert.Equal(2, ProfileFill.AvatarIndexOf(avatars, "http://h/admin/uploads/avatar_3.png"));
        // A bare file name finds the same entry as the full address; an empty or unknown one falls
        // back to 0.
        Assert.Equal(2, ProfileFill.AvatarIndexOf(avatars, "avatar_3.png"));
        Assert.Equal(0, ProfileFill.AvatarIndexOf(avatars, ""));
        Assert.Equal(0, ProfileFill.AvatarIndexOf(avatars, "someone_else.png"));
        Assert.Equal("avatar_3.png", ProfileFill.FileName(avatars[2].image));
    }
}
