/*
 * Builds the profile screen's object tree in code and connects it to its ProfileScript.
 * BuildTemplate adds the component first, then stores each widget in the field through which the
 * request and avatar methods reach it, and attaches the click handlers. Arrow, DateRow and
 * VerifiedRow return the widgets they make, while BuildOtpPanel writes straight to the screen it
 * is given. The dropdowns get their real options later: genders in Start, states when their reply
 * arrives.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class ProfileScript
{
    /// <summary>
    /// Side of the square preview. The frame, the row, the arrow offsets and the column's top inset
    /// derive from it, so they move together: 260 gives a 276 frame in a 280 row.
    /// </summary>
    private const float AvatarSize = 260;

    /// <summary>
    /// The page: the avatar between its arrows, then the details in a scrolling column (names, date of birth, gender,
    /// e-mail and mobile with their badges, address, pin code and city, state) and the gold update button; the code
    /// panel over it.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = ViewBuilding.NewRoot(nameof(ProfileScript));
        var page = AccountLayout.Page(root, Title);
        // Added before the widgets, because the lines below fill its fields and bind listeners to
        // its methods.
        var screen = root.gameObject.AddComponent<ProfileScript>();

        var avatarRow = page.Body.AddChild("AvatarRow").Banded(top: true, AvatarSize + 20);
        var frame = avatarRow.AddCentred("Frame", new Vector2(AvatarSize + 16, AvatarSize + 16));
        frame.AddImage(AppStyle.Gold, AppStyle.Rounded, raycastTarget: false);
        // The default picture stands here until ShowHide copies the header's avatar or a previewed
        // one is downloaded.
        screen.Profile = frame.AddCentred("Profile", new Vector2(AvatarSize, AvatarSize)).AddImage(Color.white, WalletArt.LoadAvatarDefault(), raycastTarget: false);
        // Keeps a downloaded picture that is not square from being stretched to the square.
        screen.Profile.preserveAspect = true;
        // The offset is 260 / 2 + 130 = 260 from the centre; a 120 wide arrow then begins at 200,
        // clear of the frame's edge at 138.
        screen.PreviousAvatarButton = Arrow(avatarRow, "PreviousAvatarButton", WalletArt.ArrowLeft, -(AvatarSize / 2 + 130));
        screen.NextAvatarButton = Arrow(avatarRow, "NextAvatarButton", WalletArt.ArrowRight, AvatarSize / 2 + 130);
        screen.PreviousAvatarButton.onClick.AddListener(screen.OnPreviousAvatarClick);
        screen.NextAvatarButton.onClick.AddListener(screen.OnNextAvatarClick);

        var update = page.Body.AddChild("UpdateButton").Banded(top: false, AppStyle.ButtonHeight + 10);
        AppStyle.MainButton(update, "Update Profile").onClick.AddListener(screen.OnProfileUpdateClicked);

        // The bottom inset repeats the update button's band and the top inset the avatar row's
        // height of 280, each plus a gap. Change either band and its inset here must follow, or
        // the column runs under it.
        var column = AppStyle.ScrollColumn(page.Body.AddChild("Details").Stretched(0, AppStyle.ButtonHeight + 10 + AppStyle.Gap, 0, AvatarSize + 20 + AppStyle.Gap),
            AppStyle.Gap);
        screen.UsernameField = AccountLayout.Field(column, "UsernameField", "User name", "");
        // Filled from the signed-in record only, yet still checked: an empty name stops the
        // update.
        screen.UsernameField.readOnly = true;
        screen.FirstNameField = AccountLayout.Field(column, "FirstNameField", "First name", "First name", InputField.ContentType.Name, 40);
        screen.LastNameField = AccountLayout.Field(column, "LastNameField", "Last name", "Last name", InputField.ContentType.Name, 40);
        (screen.YearField, screen.MonthField, screen.DayField) = DateRow(column);
        // Start replaces the options with ProfileFill.Genders, whose order GenderIndex relies on.
        screen.GenderDropdown = AccountLayout.Choice(column, "GenderDropdown", "Gender", "Gender");
        (screen.EmailField, screen.VerifyEmail, screen.EmailVerified) = VerifiedRow(column, "EmailField", "E-mail", "name@example.com",
            InputField.ContentType.EmailAddress, "VerifyEmail", "EmailVerified");
        screen.VerifyEmail.onClick.AddListener(screen.OnEmailVerifyClicked);
        (screen.NumberField, screen.VerifyMobile, screen.MobileVerified) = VerifiedRow(column, "NumberField", "Mobile number", "",
            InputField.ContentType.IntegerNumber, "VerifyMobile", "MobileVerified");
        // Display only: the update sends SignedInPlayer.Mobile, not this field's text.
        screen.NumberField.readOnly = true;
        screen.VerifyMobile.onClick.AddListener(screen.OnMobileVerifyClicked);
        screen.AddressField = AccountLayout.Field(column, "AddressField", "Address", "House, street", characterLimit: 120);
        screen.LandmarkField = AccountLayout.Field(column, "LandmarkField", "Landmark", "Near…", characterLimit: 80);
        // The limit stops a seventh character, but a shorter code can still be typed, so
        // ProfileChecks tests for exactly six.
        screen.PinCodeField = AccountLayout.Field(column, "PinCodeField", "Pin code", "6 digits", InputField.ContentType.IntegerNumber, 6);
        screen.CityField = AccountLayout.Field(column, "CityField", "City", "City", InputField.ContentType.Name, 60);
        // Uses the same constant that OnStateChange compares the caption with to choose the muted
        // colour.
        screen.StateDropdown = AccountLayout.Choice(column, "StateDropdown", "State", ProfileFill.StatePlaceholder);
        // The new position is ignored; the caption is read when the event fires, by which time the
        // dropdown has refreshed it.
        screen.StateDropdown.onValueChanged.AddListener(_ => screen.OnStateChange(screen.StateDropdown.captionText?.text ?? ""));

        // Built after the page's content, since later siblings draw in front of earlier ones.
        BuildOtpPanel(page.Panel, screen);
        screen.Panel = page.Panel.gameObject;
        // Closing goes through ShowHide, which also puts the names and e-mail back from the
        // signed-in record and forgets any browsing.
        page.Close.onClick.AddListener(() => screen.ShowHide(false));
        return root.gameObject;
    }

    private static Button Arrow(RectTransform row, string name, string picture, float x)
    {
        var rt = row.AddCentred(name, new Vector2(120, 120), new Vector2(x, 0));
        var button = rt.AddButton(rt.AddImage(Color.white, WalletArt.Load(picture)));
        // An arrow at the end of the list fades to a quarter of its opacity instead of vanishing;
        // the default colours are copied, not changed.
        button.colors = ColorBlock.defaultColorBlock with { disabledColor = new Color(1, 1, 1, 0.25f) };
        return button;
    }

    private static (InputField Year, InputField Month, InputField Day) DateRow(RectTransform column)
    {
        var group = AccountLayout.Group(column, "DateOfBirthGroup");
        AccountLayout.Caption(group.AddChild("Caption").Banded(top: true, AccountLayout.CaptionHeight), "Date of birth (year, month, day)");
        var row = group.AddChild("Fields").Banded(top: false, AppStyle.FieldHeight);
        row.AddRowLayout(AppStyle.Gap, expandWidth: true);
        var year = AppStyle.InputField(row.AddChild("YearField"), "YYYY", InputField.ContentType.IntegerNumber, 4);
        // The limits of 4, 2 and 2 are also the exact lengths ProfileChecks demands, so April must
        // be typed as "04"; "4" is refused as an invalid month.
        var month = AppStyle.InputField(row.AddChild("MonthField"), "MM", InputField.ContentType.IntegerNumber, 2);
        var day = AppStyle.InputField(row.AddChild("DayField"), "DD", InputField.ContentType.IntegerNumber, 2);
        year.RectOf().Prefer(width: 2);
        return (year, month, day);
    }

    /// <summary>A captioned field with, at its right, a verify button and the verified badge in the same place.</summary>
    private static (InputField Field, Button Verify, GameObject Badge) VerifiedRow(RectTransform column, string fieldName, string caption, string placeholder,
        InputField.ContentType type, string verifyName, string badgeName)
    {
        var group = AccountLayout.Group(column, fieldName + "Group");
        AccountLayout.Caption(group.AddChild("Caption").Banded(top: true, AccountLayout.CaptionHeight), caption);
        var line = group.AddChild("Line").Banded(top: false, AppStyle.FieldHeight);
        // The right inset of 250 leaves room for the 226 wide button or badge and a gap of 24.
        var field = AppStyle.InputField(line.AddChild(fieldName).Stretched(0, 0, 250, 0), placeholder, type, 60);
        var verify = AppStyle.SecondButton(line.AddPinned(verifyName, new Vector2(1, 0.5f), new Vector2(226, AppStyle.FieldHeight)), "Verify");
        var badge = line.AddPinned(badgeName, new Vector2(1, 0.5f), new Vector2(226, 64));
        AppStyle.Badge(badge, "✓ Verified", AppStyle.Success);
        // Until a profile reply chooses between them, the button shows and the badge does not, as
        // both occupy the same place.
        badge.gameObject.SetActive(false);
        return (field, verify, badge.gameObject);
    }

    /// <summary>The code panel: a card over the page with the six-character code, Confirm, and a cross.</summary>
    private static void BuildOtpPanel(RectTransform panel, ProfileScript screen)
    {
        var overlay = panel.AddStretched("OtpPanel");
        // Added before the card so that it lies behind it.
        AppStyle.AddScrim(overlay);
        var card = AppStyle.CardPanel(overlay.AddCentred("Card", new Vector2(900, 720)), "Verify Mobile");
        // Closes only the code panel, leaving the profile open, and clears the typed code on the
        // way.
        AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch), new Vector2(-18, 0)))
            .onClick.AddListener(() => screen.ShowHideOtpPanel(false));
        // The top inset keeps the column below the card's header.
        var column = card.Card.AddChild("Column").Stretched(AppStyle.Padding, AppStyle.Padding, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Gap);
        column.AddColumnLayout(AppStyle.Gap);
        AccountLayout.Line(column, "Hint", "Enter the code we sent to your mobile number.", AppStyle.CaptionSize, AppStyle.MutedInk, TextAnchor.MiddleCenter, 60);
        // The limit matches the length OnVerifyOtpClicked requires before it sends anything.
        screen.OtpField = AccountLayout.Field(column, "OtpField", "One-time code", "6 digits", InputField.ContentType.IntegerNumber, 6);
        // Typed text is shown as it is, without reading tags in it as formatting.
        screen.OtpField.textComponent!.supportRichText = false;
        var confirm = column.AddChild("ConfirmButton");
        confirm.Prefer(height: AppStyle.ButtonHeight);
        AppStyle.MainButton(confirm, "Confirm").onClick.AddListener(screen.OnVerifyOtpClicked);
        screen.OtpPanel = overlay.gameObject;
        // Hidden until the back end answers "valid" to the request for a code.
        overlay.gameObject.SetActive(false);
    }
}
