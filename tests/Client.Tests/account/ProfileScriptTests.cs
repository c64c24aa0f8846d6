using System.Text.Json.Nodes;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Tests.Account.Support;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The profile screen against the stand-ins' back end: the fill, the update's body, the avatar, the mobile code.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ProfileScriptTests(StandInsFixture standIns) : IClassFixture<StandInsFixture>, IAsyncLifetime
{
    private const string Update = "/api/content/update_profile";
    private AccountScreenRig rig = null!;
    private Image headerAvatar = null!;
    /// <summary>
    /// Compared by reference: the tests tell the player's present picture from a downloaded one by
    /// whether the sprite is this very object.
    /// </summary>
    private readonly Sprite ownAvatar = Sprite.FromTexture(new Texture2D(4, 4));

    public async Task InitializeAsync()
    {
        rig = await AccountScreenRig.StartAsync(standIns.Rig, new Testing.NewAdminPlayer { Email = "asha@example.in" });
        // The profile as the player left it last time.
        await rig.PostAsPlayerAsync("api/content/update_profile", Filled("avatar_5.png"));
        rig.Client.Use();
        // Comes after the seeding post, which uses the same route that a later test expects to
        // find without requests.
        rig.Mark();
        var header = rig.Screen.AddChild("Header");
        var avatar = header.AddChild("btnProfile");
        headerAvatar = avatar.AddImage(Color.white, ownAvatar);
        // The screen takes the player's present picture from this header and puts a newly chosen
        // one back on it, so the button needs a real image.
        header.gameObject.AddComponent<DashboardHeader>().btnProfile = avatar.AddButton(headerAvatar);
    }

    public async Task DisposeAsync() => await rig.DisposeAsync();

    /// <summary>
    /// The username key carries the last name: "Rao" comes back in LastNameField, while
    /// UsernameField shows the player's own user name.
    /// </summary>
    private ProfileUpdateForm Filled(string pic) => new()
    {
        access_token = rig.Player.AccessToken, profile_pic = pic, username = "Rao", firstname = "Asha", email = "asha@example.in", gender = "Female",
        date_of_birth = "1990-05-07", mobile = rig.Player.Mobile, city = "Mysuru", states_id = "3", address_line_1 = "12 Hill Road", landmark = "Temple",
        pin_code = "570001",
    };

    /// <summary>The screen shown, with its states, avatars and profile arrived.</summary>
    private ProfileScript Shown()
    {
        var profile = rig.Place<ProfileScript>();
        // The lists are awaited before the screen is shown, so the profile arrives when its state
        // and avatar can be looked up at once. The opposite order is tested in
        // ProfileReplyOrderTests.
        rig.Pump(() => profile.States.Count > 0 && profile.Avatars.Count > 0, "the states and avatars");
        profile.ShowHide(true);
        // A filled year is the sign that the profile has arrived, as a newly placed screen starts
        // with it empty.
        rig.Pump(() => profile.YearField!.text.Length > 0, "the profile");
        return profile;
    }

    private JsonObject LastUpdate() => rig.LastBody(Update);

    [Fact]
    public void The_profile_fills_the_form_the_state_by_its_position_and_the_badges()
    {
        var profile = Shown();
        Assert.Equal(("1990", "05", "07"), (profile.YearField!.text, profile.MonthField!.text, profile.DayField!.text));
        Assert.Equal(("Asha", "Rao", "Mysuru", "570001", "12 Hill Road", "Temple"),
            (profile.FirstNameField!.text, profile.LastNameField!.text, profile.CityField!.text, profile.PinCodeField!.text, profile.AddressField!.text,
                profile.LandmarkField!.text));
        // "Female" is position 1 of Male, Female, Other.
        Assert.Equal(1, profile.GenderDropdown!.value);
        Assert.Equal(3, profile.StateDropdown!.value);
        // Option 0 is the "State" caption, so option 3 shows States[2]; the two lists are one
        // apart.
        Assert.Equal(profile.States[2].state_name, profile.StateDropdown.captionText!.text);
        Assert.Equal(["Male", "Female", "Other"], profile.GenderDropdown.options.Select(o => o.text));
        Assert.Equal("State", profile.StateDropdown.options[0].text);
        Assert.Equal(rig.Player.Username, profile.UsernameField!.text);
        Assert.Equal(rig.Player.Mobile, profile.NumberField!.text);
        // The e-mail is still unverified, so its verify button shows and its badge does not; for
        // the mobile number it is the other way round.
        Assert.True(profile.VerifyEmail!.gameObject.activeSelf);
        Assert.False(profile.EmailVerified!.activeSelf);
        Assert.True(profile.MobileVerified!.activeSelf);
        Assert.False(profile.VerifyMobile!.gameObject.activeSelf);
        // Without browsing, the preview reuses the header's sprite.
        Assert.Same(ownAvatar, profile.Profile!.sprite);
    }

    [Fact]
    public void An_update_without_browsing_keeps_the_players_avatar_and_sends_the_form_as_the_back_end_reads_it()
    {
        var profile = Shown();
        // Moves the dropdown from the seeded 3 to 5, which must go out as states_id "5".
        profile.StateDropdown!.value = 5;
        profile.CityField!.text = "Bengaluru";
        rig.Press(AccountScreenRig.ButtonIn(profile, "UpdateButton"));
        rig.WaitForToast(ProfileScript.Updated);

        var sent = LastUpdate();
        // Compares the key order too, so a reordered or added form member fails here.
        Assert.Equal(["access_token", "profile_pic", "username", "firstname", "email", "gender", "date_of_birth", "mobile", "city", "states_id",
            "address_line_1", "landmark", "pin_code"], sent.Select(p => p.Key));
        Assert.Equal(("avatar_5.png", "Rao", "Female", "1990-05-07", "5", "Bengaluru", rig.Player.Mobile),
            ((string)sent["profile_pic"]!, (string)sent["username"]!, (string)sent["gender"]!, (string)sent["date_of_birth"]!, (string)sent["states_id"]!,
                (string)sent["city"]!, (string)sent["mobile"]!));
        // A successful update closes the screen.
        Assert.False(profile.IsShown);

        // A second screen reads the values back from the back end, proving they were stored and
        // not just left in the first form.
        var again = Shown();
        Assert.Equal(5, again.StateDropdown!.value);
        Assert.Equal("Bengaluru", again.CityField!.text);
    }

    [Fact]
    public void Browsing_to_another_avatar_sends_it_and_puts_its_picture_on_the_header()
    {
        var profile = Shown();
        // The seeded avatar_5.png is fifth, so index 4; one step forward gives index 5,
        // avatar_6.png.
        Assert.Equal(4, profile.SelectedAvatarIndex);
        rig.Press(profile.NextAvatarButton);
        // Waits for the download, otherwise the sprite kept below could still be the old picture.
        rig.Pump(() => profile.Profile!.sprite != ownAvatar, "the next avatar's picture");
        var picture = profile.Profile!.sprite;
        rig.Press(AccountScreenRig.ButtonIn(profile, "UpdateButton"));
        rig.WaitForToast(ProfileScript.Updated);

        Assert.Equal("avatar_6.png", (string)LastUpdate()["profile_pic"]!);
        Assert.Same(picture, headerAvatar.sprite);
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_of_the_list()
    {
        var profile = Shown();
        // Ten clicks are meant to overshoot. Going back from the last index, they reach 0 only
        // while the list has at most eleven avatars; a longer one needs more clicks.
        for (var i = 0; i < 10; i++) profile.OnNextAvatarClick();
        rig.Step();
        Assert.Equal(profile.Avatars.Count - 1, profile.SelectedAvatarIndex);
        Assert.False(profile.NextAvatarButton!.interactable);
        Assert.True(profile.PreviousAvatarButton!.interactable);
        for (var i = 0; i < 10; i++) profile.OnPreviousAvatarClick();
        rig.Step();
        Assert.Equal(0, profile.SelectedAvatarIndex);
        Assert.False(profile.PreviousAvatarButton.interactable);
        Assert.True(profile.NextAvatarButton.interactable);
    }

    /// <summary>
    /// A null message marks the row that needs a second change: 31 is a valid day in the seeded
    /// May, so the test also sets the month to February and expects the day message.
    /// </summary>
    [Theory]
    [InlineData("MonthField", "13", "Invalid Month Selected!")]
    [InlineData("DayField", "31", null)]
    [InlineData("DayField", "00", "Invalid Day Selected!")]
    [InlineData("YearField", "2999", "Invalid Year Selected!")]
    [InlineData("PinCodeField", "57000", "Invalid Pincode!")]
    public void A_failed_check_is_a_toast_and_sends_nothing(string field, string value, string? problem)
    {
        var profile = Shown();
        // Fields are found by object name, hidden ones included; Single fails if a name is missing
        // or used twice.
        var input = profile.GetComponentsInChildren<InputField>(includeInactive: true).Single(f => f.name == field);
        input.text = value;
        if (field == "DayField" && value == "31") profile.MonthField!.text = "02";
        profile.OnProfileUpdateClicked();
        rig.WaitForToast(problem ?? "Invalid Day Selected!");
        // Nothing sent can be asserted only once the check has run, so the toast is awaited first.
        rig.Barrier();
        Assert.Empty(rig.WebTo(Update));
    }

    [Fact]
    public async Task The_mobile_number_is_verified_with_its_code_and_the_profile_fetched_again()
    {
        var profile = Shown();
        profile.OnMobileVerifyClicked();
        rig.Pump(() => profile.OtpPanel!.activeSelf, "the code panel");
        Assert.Equal("", profile.OtpField!.text);
        // One digit short, so the screen asks for the code instead of verifying it.
        profile.OtpField.text = "12345";
        profile.OnVerifyOtpClicked();
        rig.WaitForToast(ProfileScript.EnterOtp);

        var code = await rig.StandIns.Admin.LatestCodeAsync(rig.Player.Mobile);
        rig.Client.Use();
        // Counted before verifying, because showing the screen has already fetched the profile;
        // the refetch is measured as one more than this.
        var fetches = rig.WebTo("/api/content/profile").Count;
        profile.OtpField.text = code;
        profile.OnVerifyOtpClicked();
        rig.WaitForToast("Mobile number verified successfully");
        Assert.False(profile.OtpPanel!.activeSelf);
        rig.Pump(() => rig.WebTo("/api/content/profile").Count == fetches + 1, "the profile fetched again");
        var sent = rig.LastBody("/api/content/verify_otp");
        // Verification sends the same five keys, in the same order, as SendMobileOtpForm.
        Assert.Equal(["token", "access_token", "player_id", "new_mobile", "otp"], sent.Select(p => p.Key));
        Assert.Equal((rig.Player.AccessToken, rig.Player.Id, code), ((string)sent["access_token"]!, (string)sent["player_id"]!, (string)sent["otp"]!));
    }
}
