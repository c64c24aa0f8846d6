using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Platform.FilePicker;

namespace OmbrixRummy.Client.Testing;

/// <summary>A player's road through the identity-document panel: the numbers, three pictures from the chooser, the upload.</summary>
public sealed partial class ProgramRig
{
    /// <summary>The lobby's identity-document panel, shown or hidden.</summary>
    public KycUpload DocumentPanel => Engine.FindObjectsOfType<KycUpload>().Single();

    /// <summary>
    /// With the document panel shown and filled: types both numbers, picks the three pictures through the gallery
    /// chooser (the chooser is a helper window over the program's; a file dropped on the program's window answers
    /// it), sends them, closes the answer and waits for the panel's refill as pending.
    /// </summary>
    public void UploadDocuments(string panNumber, string addressNumber, Action<string>? shoot = null)
    {
        var panel = DocumentPanel;
        WaitFor(() => panel.TxtIdProofStatus!.text.StartsWith("Document Status:", StringComparison.Ordinal) && !panel.IsFetching, "the panel's fill");
        shoot?.Invoke("documents-before");
        TypeInto(panel.inputFieldIdProof!, panNumber);
        TypeInto(panel.inputFieldAddressProof!, addressNumber);
        var slots = new[]
        {
            (panel.BtnUploadPan!, DocumentPictures.PanCard), (panel.BtnUploadAddressFront!, DocumentPictures.AddressFront),
            (panel.BtnUploadAddressBack!, DocumentPictures.AddressBack),
        };
        for (var i = 0; i < slots.Length; i++)
        {
            var (slot, file) = slots[i];
            Tap(slot.gameObject);
            Tap(panel.BtnChooseOptionGallery!.gameObject);
            WaitFor(() => Run.FilePicker is HelperFilePicker { HelperProcessId: not null }, "the file chooser");
            DropFiles(file);
            var stored = i;
            WaitFor(() => new[] { panel.bytesPanCardImage, panel.bytesAddressFrontImage, panel.bytesAddressBackImage }[stored] is not null,
                "the dropped picture in its slot");
        }
        shoot?.Invoke("documents-chosen");
        Tap(panel.BtnUpdate!.gameObject);
        CloseAlert("Your documents are uploaded and pending approval", TimeSpan.FromSeconds(40));
        WaitFor(() => panel.TxtMessagePanSelected!.text == "<color=orange>Pan Card Uploaded", "the refill after the upload");
        shoot?.Invoke("documents-pending");
    }

    /// <summary>Opens the identity-document panel from the side menu and waits for its fill.</summary>
    public KycUpload OpenDocuments()
    {
        OpenFromMenu(ZemConstants.Menu.KYC);
        var panel = DocumentPanel;
        WaitFor(() => panel.gameObject.activeInHierarchy && !panel.IsFetching && panel.TxtIdProofStatus!.text.StartsWith("Document Status:", StringComparison.Ordinal),
            "the document panel filled");
        return panel;
    }
}
