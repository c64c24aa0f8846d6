/*
 * Exchanges the profile screen's data with the back end: each request posts a form, and its
 * callback goes on only for the status it expects. The states, avatars and profile replies may
 * come in any order, so they meet through shared fields: stateWaiting keeps a state until the list
 * exists, and currentPic with Avatars lets either reply place the preview. An update is sent only
 * after ProfileChecks finds no problem. Mobile verification goes from the sent code to the code
 * panel, and a confirmed code fetches the profile again.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Client.Account;

// The profile's requests: states, avatars, the profile itself, its update, and the mobile number's code.
public sealed partial class ProfileScript
{
    public const string Updated = "Profile Updated Successfully!";
    /// <summary>
    /// Shown for a code of any length other than six, not only for an empty one.
    /// </summary>
    public const string EnterOtp = "Please Enter OTP!";

    private void FetchStates() => Post(ZemConstants.Api.States, StaticContentForm.For(""), text =>
    {
        var reply = RestReply.Read<StatesResponse>(text, "states");
        // A null reply fails this comparison too, so the dropdown then keeps the options it has.
        if (reply?.status != "Success") return;
        States = reply.data ?? [];
        if (!StateDropdown.IsAlive()) return;
        StateDropdown.ClearOptions();
        // The placeholder takes position 0, so a states_id of "5" selects the fifth listed state.
        // A state without a name stays as an empty entry, because dropping it would shift the ones
        // after it.
        StateDropdown.AddOptions([ProfileFill.StatePlaceholder, .. States.Select(s => s.state_name ?? "")]);
        StateDropdown.SetValueWithoutNotify(0);
        if (stateWaiting is { } waiting) SelectState(waiting);
        // The silent reset above raises no change event, so the caption's colour is set by this
        // direct call.
        OnStateChange(StateDropdown.captionText?.text ?? "");
    });

    private void FetchAvatars() => Post(ZemConstants.Api.Avatars, StaticContentForm.For(""), text =>
    {
        var reply = RestReply.Read<AvatarsResponse>(text, "availableavatars");
        if (reply?.status != "Success") return;
        Log.LogDebug("avatars: {Count}", reply.data?.Count ?? 0);
        Avatars = reply.data ?? [];
        // ShowHide may have run while the list was still empty and left the index at 0; this finds
        // the player's own picture now.
        StartPreviewAtOwnAvatar();
    });

    /// <summary>Fetches the profile and fills the form from it.</summary>
    public void GetProfile() => Post(ZemConstants.Api.Profile, ProfileForm.ForSignedInPlayer(), text =>
    {
        var reply = RestReply.Read<ProfileResponse>(text, "profile");
        // On failure the form keeps what ShowHide took from the signed-in record.
        if (reply?.status != "Success" || reply.User is not { } user) return;
        // A null value empties its field, replacing the text ShowHide put there; the user name,
        // e-mail and number are not touched here.
        SetField(FirstNameField, user.firstname);
        SetField(LastNameField, user.lastname);
        SetField(PinCodeField, user.pin_code);
        SetField(AddressField, user.address_line_1);
        SetField(LandmarkField, user.landmark);
        SetField(CityField, user.city);
        if (GenderDropdown.IsAlive())
        {
            GenderDropdown.value = ProfileFill.GenderIndex(user.gender);
            if (GenderDropdown.captionText is { } caption) caption.color = AppStyle.Ink;
        }
        if (ProfileFill.StateIndex(user.states_id) is { } state)
        {
            // An empty list counts as not yet arrived; FetchStates then applies the waiting state.
            if (States.Count > 0) SelectState(state);
            else stateWaiting = state;
        }
        // Each widget is compared on its own, so a value other than "0" or "1", null included,
        // hides both the button and the badge.
        Show(VerifyEmail, user.email_verified == "0");
        Show(EmailVerified, user.email_verified == "1");
        Show(VerifyMobile, user.mobile_verified == "0");
        Show(MobileVerified, user.mobile_verified == "1");
        // The pattern does not match null, so a missing date leaves the three fields alone;
        // "1990-04-07" fills them with 1990, 04 and 07.
        if (ProfileFill.SplitDate(user.date_of_birth) is var (year, month, day))
        {
            SetField(YearField, year);
            SetField(MonthField, month);
            SetField(DayField, day);
        }
        // Must be set before the next call, which looks this picture up among the avatars.
        currentPic = user.profile_pic;
        StartPreviewAtOwnAvatar();
    });

    private void SelectState(int index)
    {
        // Cleared before the range check, so a position outside the list is dropped and not tried
        // again.
        stateWaiting = null;
        if (!StateDropdown.IsAlive() || index < 0 || index >= StateDropdown.options.Count) return;
        StateDropdown.value = index;
        // Setting the value raises the event only when it changes, so the colour is also set here
        // for an unchanged position.
        OnStateChange(StateDropdown.captionText?.text ?? "");
    }

    /// <summary>The update button: the checks in order, then the update.</summary>
    public void OnProfileUpdateClicked()
    {
        // A missing widget reads as "" or 0, which the checks report like an unfilled field.
        var entry = new ProfileEntry
        {
            Username = Read(UsernameField), FirstName = Read(FirstNameField), LastName = Read(LastNameField),
            Year = Read(YearField), Month = Read(MonthField), Day = Read(DayField), Email = Read(EmailField),
            Address = Read(AddressField), Landmark = Read(LandmarkField), PinCode = Read(PinCodeField), City = Read(CityField),
            StateIndex = StateDropdown.IsAlive() ? StateDropdown.value : 0,
        };
        if (ProfileChecks.FirstProblem(entry, DateOnly.FromDateTime(DateTime.Now), e => ZemCommon_Functions.validateEmail(e)) is { } problem)
        {
            ZemCommon_Functions.Show_Android_Toast(problem);
            return;
        }
        // The state is sent as its dropdown position, so the third listed state goes out as "3",
        // the form StateIndex reads back.
        var form = new ProfileUpdateForm
        {
            access_token = SignedInPlayer.AccessToken,
            // Without an avatar list the player's own avatar is sent back unchanged.
            profile_pic = ProfileFill.FileName(SelectedAvatarIndex < Avatars.Count ? Avatars[SelectedAvatarIndex].image : currentPic),
            // The update has no last-name key: the back end reads the last name under username.
            username = entry.LastName,
            firstname = entry.FirstName,
            email = entry.Email,
            gender = GenderDropdown.IsAlive() && GenderDropdown.value >= 0 && GenderDropdown.value < GenderDropdown.options.Count
                ? GenderDropdown.options[GenderDropdown.value].text : "",
            date_of_birth = ProfileFill.DateOfBirth(entry.Year, entry.Month, entry.Day),
            mobile = SignedInPlayer.Mobile,
            city = entry.City,
            states_id = entry.StateIndex.ToString(CultureInfo.InvariantCulture),
            address_line_1 = entry.Address,
            landmark = entry.Landmark,
            pin_code = entry.PinCode,
        };
        Post(ZemConstants.Api.UpdateProfile, form, text =>
        {
            var reply = RestReply.Read<ProfileUpdateResponse>(text, "update_profile");
            // Without a readable reply the screen stays open with the player's entries intact.
            if (reply is null) return;
            if (reply.status != "Success")
            {
                ZemCommon_Functions.Show_Android_Toast(reply.Msg ?? "");
                return;
            }
            ZemCommon_Functions.Show_Android_Toast(Updated);
            // Must come before ShowHide, which copies the header's picture back into the preview
            // and would otherwise bring the old one back.
            if (HeaderAvatar is { } header && Profile.IsAlive()) header.sprite = Profile.sprite;
            ShowHide(false);
        });
    }

    /// <summary>Sends a code to the player's mobile number.</summary>
    public void OnMobileVerifyClicked() => Post(ZemConstants.Api.VerifyMobile, SendMobileOtpForm.ForSignedInPlayer(), text =>
    {
        var reply = RestReply.Read<SendMobileOtpResponse>(text, "verify_mobile");
        if (reply is null) return;
        ZemCommon_Functions.Show_Android_Toast(reply.message ?? "");
        // The two code requests answer "valid" where the others answer "Success"; the message is
        // shown for either outcome.
        if (reply.status == "valid") ShowHideOtpPanel(true);
    });

    /// <summary>Shows or hides the code panel; either way the code field is cleared.</summary>
    public void ShowHideOtpPanel(bool visible)
    {
        Show(OtpPanel, visible);
        SetField(OtpField, "");
    }

    /// <summary>The code panel's confirm: exactly six characters, then the check; a confirmed number refreshes the profile.</summary>
    public void OnVerifyOtpClicked()
    {
        var otp = Read(OtpField);
        if (otp.Length != 6)
        {
            ZemCommon_Functions.Show_Android_Toast(EnterOtp);
            return;
        }
        Post(ZemConstants.Api.VerifyMobileOTP, SendMobileOtpForm.ForSignedInPlayer(otp), text =>
        {
            var reply = RestReply.Read<SendMobileOtpResponse>(text, "verify_otp");
            if (reply is null) return;
            ZemCommon_Functions.Show_Android_Toast(reply.message ?? "");
            if (reply.status != "valid") return;
            ShowHideOtpPanel(false);
            // The badge is not switched here: the fresh profile's mobile_verified decides between
            // button and badge.
            GetProfile();
        });
    }
}
