using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// "My Profile": the personal details the back end keeps, the avatar, and the mobile number's verification. The
/// states and avatars are fetched once, when the screen starts; the profile each time it is shown.
/// </summary>
public sealed partial class ProfileScript : AccountPanel<ProfileScript>
{
    public const string Title = "My Profile";

    public GameObject? OtpPanel;
    public InputField? OtpField;
    public InputField? UsernameField, FirstNameField, LastNameField, YearField, MonthField, DayField, EmailField, NumberField, AddressField, LandmarkField,
        PinCodeField, CityField;
    /// <summary>Position 0 is the "State" placeholder; position i is the i-th listed state.</summary>
    public Dropdown? StateDropdown, GenderDropdown;
    /// <summary>The avatar preview.</summary>
    public Image? Profile;
    /// <summary>The lobby's header, whose avatar the preview starts from and takes the new one; found in the scene when not set.</summary>
    public DashboardHeader? dashboardHeader;
    public Button? NextAvatarButton, PreviousAvatarButton, VerifyEmail, VerifyMobile;
    public GameObject? EmailVerified, MobileVerified;

    public List<StatesResponse.StatesData> States = [];
    public List<AvatarsResponse.AvatarsData> Avatars = [];
    /// <summary>The previewed avatar's position in <see cref="Avatars"/>.</summary>
    public int SelectedAvatarIndex;

    /// <summary>The player's own avatar as last reported; the preview starts there.</summary>
    private string? currentPic;
    /// <summary>Whether the player moved the preview since the screen was shown.</summary>
    private bool browsed;
    /// <summary>A states_id that came before the states list; it is applied when the list arrives.</summary>
    private int? stateWaiting;

    protected override void Start()
    {
        if (!dashboardHeader.IsAlive()) dashboardHeader = FindObjectOfType<DashboardHeader>(includeInactive: true);
        if (GenderDropdown.IsAlive())
        {
            GenderDropdown.ClearOptions();
            GenderDropdown.AddOptions(ProfileFill.Genders);
        }
        FetchStates();
        FetchAvatars();
    }

    protected override void Update()
    {
        if (!IsShown || Avatars.Count == 0) return;
        if (PreviousAvatarButton.IsAlive() && SelectedAvatarIndex == 0) PreviousAvatarButton.interactable = false;
        if (NextAvatarButton.IsAlive() && SelectedAvatarIndex >= Avatars.Count - 1) NextAvatarButton.interactable = false;
    }

    /// <summary>Fills the fields from the signed-in record (also when hiding), takes the header's avatar, and when shown fetches the profile.</summary>
    public override void ShowHide(bool visible)
    {
        base.ShowHide(visible);
        var record = ZemGlobalData.PlayerInfoData?.responsePacket;
        SetField(UsernameField, record?.username);
        SetField(FirstNameField, record?.firstname);
        SetField(LastNameField, record?.lastname);
        SetField(EmailField, record?.email);
        SetField(NumberField, record?.mobile);
        if (Profile.IsAlive() && HeaderAvatar is { } header) Profile.sprite = header.sprite;
        currentPic = record?.profile_pic;
        browsed = false;
        StartPreviewAtOwnAvatar();
        if (visible) GetProfile();
    }

    public void OnStateChange(string caption)
    {
        if (StateDropdown.IsAlive() && StateDropdown.captionText is { } text)
            text.color = caption == ProfileFill.StatePlaceholder ? AppStyle.MutedInk : AppStyle.Ink;
    }

    /// <summary>Does nothing: e-mail verification is not offered.</summary>
    public void OnEmailVerifyClicked() { }

    private Image? HeaderAvatar => dashboardHeader.IsAlive() && dashboardHeader.btnProfile.IsAlive() ? dashboardHeader.btnProfile.image : null;

    private void StartPreviewAtOwnAvatar()
    {
        if (browsed) return;
        SelectedAvatarIndex = Avatars.Count == 0 ? 0 : ProfileFill.AvatarIndexOf(Avatars, currentPic);
        if (PreviousAvatarButton.IsAlive()) PreviousAvatarButton.interactable = SelectedAvatarIndex > 0;
        if (NextAvatarButton.IsAlive()) NextAvatarButton.interactable = SelectedAvatarIndex < Avatars.Count - 1;
    }

    private static void SetField(InputField? field, string? value)
    {
        if (field.IsAlive()) field.text = value ?? "";
    }

    private static string Read(InputField? field) => field.IsAlive() ? field.text : "";

    private static void Show(Component? widget, bool visible)
    {
        if (widget.IsAlive()) widget.gameObject.SetActive(visible);
    }

    private static void Show(GameObject? obj, bool visible)
    {
        if (obj.IsAlive()) obj.SetActive(visible);
    }
}
