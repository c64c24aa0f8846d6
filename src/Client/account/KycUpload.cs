using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.Camera;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// The identity-document panel: the state of the player's PAN card and address proof as the back end reports it,
/// the two numbers, the three pictures (chosen from the files, dropped on the window, or shot with a camera where
/// there is one), and one upload of all of it. It fetches the profile the first time it shows, and again after
/// each upload.
/// </summary>
public sealed partial class KycUpload : ZemBaseMono
{
    public const string PanImageMissing = "Please select pan card image";
    public const string AddressFrontImageMissing = "Please select address front image";
    public const string AddressBackImageMissing = "Please select address back image";
    public const string ProfileNotFound = "Your Profile Data Not Found?";
    public const string UpdatingText = "Updating KYC";

    public Text? TxtIdProofStatus;
    public Text? TxtAddressProofStatus;
    public Text? TxtMessagePanSelected;
    public Text? TxtMessageAddressFrontSelected;
    public Text? TxtMessageAddressBackSelected;
    public Text? TxtValidatorPanCardNumber;
    public Text? TxtValidatorAddressProofNumber;
    public Text? TxtValidatorPanCardDropDown;
    public Text? TxtValidatorAddressProofDropDown;
    public Text? TxtRejectedReason;

    /// <summary>Not read: the PAN card is the only identity proof.</summary>
    public Dropdown? dropdownIdProof;
    /// <summary>Its caption is sent as the address proof's type.</summary>
    public Dropdown? dropdownAddressProof;
    public InputField? inputFieldIdProof;
    public InputField? inputFieldAddressProof;

    public Button? BtnUpdate;
    public Button? BtnUploadPan;
    public Button? BtnUploadAddressFront;
    public Button? BtnUploadAddressBack;
    public Button? BtnClose;
    public Button? BtnTakePhoto;
    public Button? BtnCloseTakePhoto;
    public Button? BtnChooseOptionCamera;
    public Button? BtnChooseOptionGallery;
    public Button? BtnChooseOptionClose;

    /// <summary>The camera-or-file chooser.</summary>
    public GameObject? chooseCameraGalleryOptionObj;
    /// <summary>The camera view; its raw image shows the live picture.</summary>
    public GameObject? cameraObj;
    public RawImage? cameraImage;
    /// <summary>What each slot holds, once chosen.</summary>
    public Image? PreviewPan;
    public Image? PreviewAddressFront;
    public Image? PreviewAddressBack;

    /// <summary>The slot being filled: 0 PAN card, 1 address front, 2 address back.</summary>
    public int takingPhotoType;
    public byte[]? bytesPanCardImage;
    public byte[]? bytesAddressFrontImage;
    public byte[]? bytesAddressBackImage;
    /// <summary>The side of the last camera shot.</summary>
    public int desiredSize;
    public Loading? loading;
    public Response_Handeler.Response? response_Data;
    /// <summary>The lobby controller (not read).</summary>
    public Behaviour? dashboard_MobileObj;

    private bool started;
    private bool fetching;
    private CameraFrame? shownFrame;

    private static ILogger Log => ClientLog.For(nameof(KycUpload));

    public bool IsFetching => fetching;

    protected override void Start()
    {
        started = true;
        Wire();
        StartProject();
    }

    protected override void OnEnable()
    {
        // A fetch cut short when the panel was hidden is made again on the next showing.
        if (started && response_Data is null && !fetching) StartProject();
    }

    protected override void OnDisable()
    {
        fetching = false;
        WebPageServices.Camera.Stop();
    }

    protected override void Update() => ShowCameraFrame();

    private void Wire()
    {
        var hasCamera = WebPageServices.Camera.HasDevice;
        if (BtnChooseOptionCamera.IsAlive()) BtnChooseOptionCamera.gameObject.SetActive(hasCamera);
        SetShown(cameraObj, false);
        SetShown(chooseCameraGalleryOptionObj, false);

        BtnUploadPan?.onClick.AddListener(() => Choose(PanSlot));
        BtnUploadAddressFront?.onClick.AddListener(() => Choose(AddressFrontSlot));
        BtnUploadAddressBack?.onClick.AddListener(() => Choose(AddressBackSlot));
        BtnChooseOptionClose?.onClick.AddListener(() => SetShown(chooseCameraGalleryOptionObj, false));
        BtnChooseOptionCamera?.onClick.AddListener(() =>
        {
            SetShown(chooseCameraGalleryOptionObj, false);
            OpenCamera();
        });
        BtnChooseOptionGallery?.onClick.AddListener(() =>
        {
            SetShown(chooseCameraGalleryOptionObj, false);
            OpenGallery();
        });
        BtnTakePhoto?.onClick.AddListener(() =>
        {
            StartCoroutine(TakePhoto());
            SetShown(cameraObj, false);
        });
        BtnCloseTakePhoto?.onClick.AddListener(CloseCamera);
        BtnClose?.onClick.AddListener(() =>
        {
            ZemSoundManager.Instance?.Play_AS_Click();
            gameObject.SetActive(false);
        });
        inputFieldIdProof?.onValueChanged.AddListener(_ => SetShown(TxtValidatorPanCardNumber, false));
        inputFieldAddressProof?.onValueChanged.AddListener(_ => SetShown(TxtValidatorAddressProofNumber, false));
        BtnUpdate?.onClick.AddListener(Submit);
    }

    private void Choose(int slot)
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        takingPhotoType = slot;
        SetShown(chooseCameraGalleryOptionObj, true);
    }

    /// <summary>The submit button's checks in order; the upload when all pass.</summary>
    public void Submit()
    {
        ZemSoundManager.Instance?.Play_AS_Click();
        if (string.IsNullOrWhiteSpace(inputFieldIdProof?.text))
        {
            SetShown(TxtValidatorPanCardNumber, true);
            return;
        }
        if (string.IsNullOrWhiteSpace(inputFieldAddressProof?.text))
        {
            SetShown(TxtValidatorAddressProofNumber, true);
            return;
        }
        var missing = bytesPanCardImage is null ? PanImageMissing
            : bytesAddressFrontImage is null ? AddressFrontImageMissing
            : bytesAddressBackImage is null ? AddressBackImageMissing
            : null;
        if (missing is not null)
        {
            Alert(missing, null);
            return;
        }
        HideLoading();
        loading = ZemCommon_Mono_Functions.CreateLoader(transform);
        loading.Show(UpdatingText);
        UploadKyc();
    }

    private void Alert(string message, Action? ok)
    {
        ZemCommon_Mono_Functions.CreateAlert(transform).Show(message, ok);
    }

    private void HideLoading()
    {
        if (loading.IsAlive()) loading.Hide(true);
        loading = null;
    }
}
