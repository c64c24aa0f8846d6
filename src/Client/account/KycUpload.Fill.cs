/*
 * Shows a profile's document states on the KYC panel. Start_First stores the reply, drops the
 * pictures chosen earlier, resets the messages, then writes the numbers, status lines and slot
 * texts. The PAN card has a state of its own, while the address front and back share one.
 * SlotTexts turns a state into slot texts, IsHeld picks the tile's mark, and the small helpers
 * pass over widgets that are no longer alive.
 */
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>Filling the panel from the profile: the numbers, the status lines and each picture slot's text by its document's state.</summary>
public sealed partial class KycUpload
{
    public const string Approved = "Approved";
    public const string StatusLinePrefix = "Document Status: ";

    /// <summary>The slot texts by state: PAN, address front, address back.</summary>
    public static readonly IReadOnlyDictionary<string, (string Pan, string Front, string Back)> SlotTexts =
        new Dictionary<string, (string, string, string)>(StringComparer.Ordinal)
        {
            // The keys are compared by ordinal, so a state has to match in case and spacing to be
            // found.
            ["Not Submitted"] = ("<color=red>Upload Pan Card", "<color=red>Upload Address Front", "<color=red>Upload Address Back"),
            ["Pending Approval"] = ("<color=orange>Pan Card Uploaded", "<color=orange>Address Front Uploaded", "<color=orange>Address Back Uploaded"),
            ["Rejected"] = ("<color=red>Upload Pan Card", "<color=red>Upload Address Front", "<color=red>Upload Address Back"),
            [Approved] = ("<color=green>Pan Card Uploaded", "<color=green>Address Front Uploaded", "<color=green>Address Back Uploaded"),
        };

    /// <summary>"Document Status: " with the state in red, or in green once approved (the tag is left open, as the text widget allows).</summary>
    public static string StatusLine(string? state) => StatusLinePrefix + (state == Approved ? "<color=green>" : "<color=red>") + state;

    /// <summary>Fills the panel from a found profile; the chosen pictures are forgotten.</summary>
    public void Start_First(Response_Handeler.Response response)
    {
        ArgumentNullException.ThrowIfNull(response);
        response_Data = response;
        // A reply without data counts as an empty profile: both numbers are blank and the address
        // slots read as not submitted.
        var data = response.data ?? new Response_Handeler.Data();
        // Only the PAN state locks the update button; an approved address alone leaves it usable,
        // and so does a missing PAN state.
        if (BtnUpdate.IsAlive()) BtnUpdate.interactable = data.pan_card_status != Approved;
        HideLoading();
        // Clears the kept bytes and previews and brings the tile marks back into view; Mark sets
        // their text further down.
        ForgetPictures();

        foreach (var text in new[] { TxtValidatorPanCardNumber, TxtValidatorAddressProofNumber, TxtValidatorPanCardDropDown, TxtValidatorAddressProofDropDown, TxtRejectedReason })
            SetShown(text, false);
        foreach (var text in new[] { TxtMessagePanSelected, TxtMessageAddressFrontSelected, TxtMessageAddressBackSelected })
            SetShown(text, true);

        // Set without notifying, so that filling the field does not run its change listeners as
        // typing would.
        if (inputFieldIdProof.IsAlive()) inputFieldIdProof.SetTextWithoutNotify(data.pan_card_number ?? "");
        if (inputFieldAddressProof.IsAlive()) inputFieldAddressProof.SetTextWithoutNotify(data.address_proof_number ?? "");
        // A null state adds no text, leaving "Document Status: " and an open red tag.
        SetText(TxtIdProofStatus, StatusLine(data.pan_card_status));
        SetText(TxtAddressProofStatus, StatusLine(data.address_proof_status));

        // A missing or unlisted PAN state skips this block, so the slot's text and mark stay as
        // they are.
        if (data.pan_card_status is { } pan && SlotTexts.TryGetValue(pan, out var panTexts))
        {
            SetText(TxtMessagePanSelected, panTexts.Pan);
            Mark(PreviewPan, IsHeld(pan));
        }
        // The address slots fall back to the "Not Submitted" texts when the state is missing or
        // unlisted, so that key has to stay in the table.
        var address = data.address_proof_status is { } state && SlotTexts.TryGetValue(state, out var known) ? known : SlotTexts["Not Submitted"];
        SetText(TxtMessageAddressFrontSelected, address.Front);
        SetText(TxtMessageAddressBackSelected, address.Back);
        Mark(PreviewAddressFront, IsHeld(data.address_proof_status));
        Mark(PreviewAddressBack, IsHeld(data.address_proof_status));
    }

    /// <summary>Documents the back end holds: uploaded and waiting, or approved.</summary>
    private static bool IsHeld(string? state) => state is "Pending Approval" or Approved;

    private static void Mark(Image? preview, bool held)
    {
        // The mark is a sibling of the preview, found by name under their common parent; if the
        // parent, the child or its Text is missing, nothing happens.
        if (preview.IsAlive() && preview.transform.parent?.Find(TileMark)?.GetComponent<Text>() is { } mark) mark.text = held ? HeldMark : EmptyMark;
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text.text = value;
    }

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget.gameObject.SetActive(shown);
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }
}
