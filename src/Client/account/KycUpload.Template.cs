/*
 * Builds the identity-document panel's object tree in code and stores its controls in the
 * KycUpload fields that the rest of the class works through. BuildTemplate makes the scrim and
 * card, adds the component to the root, then fills the card from top to bottom with small helpers
 * that each add one kind of row, hint, tile or dropdown. BuildChooser and BuildCamera hang their
 * views under the same root last. No listeners are attached here: Wire does that when Start runs,
 * and it skips a null field silently, so a control that is not stored leaves a button that does
 * nothing.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

public sealed partial class KycUpload
{
    public const string Title = "Identity Documents";
    public const string PanNumberMissing = "Please enter your PAN card number";
    public const string AddressNumberMissing = "Please enter your address proof number";
    public const string DropHint = "You can also drop a picture on the window.";
    /// <summary>
    /// These captions are also data: UploadKyc sends the chosen one word for word as
    /// address_proof_type, so rewording an entry changes what the back end receives. The first
    /// entry is the one preselected.
    /// </summary>
    public static readonly IReadOnlyList<string> AddressProofTypes = ["Aadhar Card", "Voter ID", "Driving Licence", "Passport"];

    private const float FieldRow = AppStyle.FieldHeight;
    /// <summary>The tile's sign while it holds no chosen picture: "+" to add one, "✓" for a document the back end has.</summary>
    private const string TileMark = "Mark", EmptyMark = "+", HeldMark = "✓";
    private const float HintRow = 44;
    /// <summary>
    /// Sets the tile row's height and also the top inset of each tile's text, so both move together
    /// when it changes.
    /// </summary>
    private const float TileHeight = 560;

    /// <summary>
    /// A navy card over the dimmed lobby: the PAN card and the address proof, each with its status line, type and
    /// number (and the line that asks for a missing number), three picture tiles that show what was chosen, the gold
    /// submit button; over it, the chooser and the camera view when they are open.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var root = AppStyle.ScrimRoot(AccountTemplates.KycPanel);
        var card = AppStyle.CardPanel(root.AddChild("Card").Stretched(AppStyle.Gap, AppStyle.Gap * 2, AppStyle.Gap, AppStyle.IndicatorClearance), Title);
        var close = AppStyle.CloseButton(card.Header!.AddPinned("BtnClose", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch),
            new Vector2(-18, 0)));
        // The component goes on before its fields are filled. Should OnEnable run during the
        // build, started is still false, so no profile is fetched.
        var panel = root.gameObject.AddComponent<KycUpload>();
        panel.BtnClose = close;

        // The bottom inset leaves room for the submit button with one padding below it and one
        // above, so the scrolling column ends before the button.
        var body = card.Card.AddChild("Body").Stretched(AppStyle.Padding, AppStyle.Padding * 2 + AppStyle.ButtonHeight, AppStyle.Padding,
            AppStyle.HeaderHeight + AppStyle.Gap);
        var column = AppStyle.ScrollColumn(body, 20);

        Heading(column, "PanHeading", "PAN Card");
        panel.TxtIdProofStatus = StatusText(column, "TxtIdProofStatus");
        var panRow = FieldsRow(column, "PanFields");
        // A single fixed option, shown for the player's information; the upload form does not
        // include it.
        panel.dropdownIdProof = Choice(panRow.AddChild("dropdownIdProof"), ["PAN Card"]);
        // Ten characters is the length of the sample number, ABCDE1234F.
        panel.inputFieldIdProof = AppStyle.InputField(panRow.AddChild("inputFieldIdProof"), "e.g. ABCDE1234F", characterLimit: 10);
        Widths(panel.dropdownIdProof, panel.inputFieldIdProof);
        var panHints = HintHolder(column, "PanHints");
        panel.TxtValidatorPanCardNumber = Hint(panHints, "TxtValidatorPanCardNumber", PanNumberMissing);
        panel.TxtValidatorPanCardDropDown = Hint(panHints, "TxtValidatorPanCardDropDown", "Please choose your identity proof");

        var divider = column.AddChild("Divider");
        divider.Prefer(height: AppStyle.EdgeWidth);
        divider.AddImage(AppStyle.Slate, raycastTarget: false);

        Heading(column, "AddressHeading", "Address Proof");
        panel.TxtAddressProofStatus = StatusText(column, "TxtAddressProofStatus");
        var addressRow = FieldsRow(column, "AddressFields");
        panel.dropdownAddressProof = Choice(addressRow.AddChild("dropdownAddressProof"), AddressProofTypes);
        panel.inputFieldAddressProof = AppStyle.InputField(addressRow.AddChild("inputFieldAddressProof"), "Document number", characterLimit: 32);
        Widths(panel.dropdownAddressProof, panel.inputFieldAddressProof);
        var addressHints = HintHolder(column, "AddressHints");
        panel.TxtValidatorAddressProofNumber = Hint(addressHints, "TxtValidatorAddressProofNumber", AddressNumberMissing);
        panel.TxtValidatorAddressProofDropDown = Hint(addressHints, "TxtValidatorAddressProofDropDown", "Please choose your address proof");
        panel.TxtRejectedReason = Hint(addressHints, "TxtRejectedReason", "");

        Heading(column, "PicturesHeading", "Pictures");
        var tiles = column.AddChild("Slots");
        tiles.Prefer(height: TileHeight);
        tiles.AddRowLayout(AppStyle.Gap, expandWidth: true);
        (panel.BtnUploadPan, panel.PreviewPan, panel.TxtMessagePanSelected) = Tile(tiles, "BtnUploadPan", "TxtMessagePanSelected");
        (panel.BtnUploadAddressFront, panel.PreviewAddressFront, panel.TxtMessageAddressFrontSelected) =
            Tile(tiles, "BtnUploadAddressFront", "TxtMessageAddressFrontSelected");
        (panel.BtnUploadAddressBack, panel.PreviewAddressBack, panel.TxtMessageAddressBackSelected) =
            Tile(tiles, "BtnUploadAddressBack", "TxtMessageAddressBackSelected");

        // Parented to the card and not to the scroll column, so it stays in place while the fields
        // scroll.
        panel.BtnUpdate = AppStyle.MainButton(card.Card.AddChild("BtnUpdate").Banded(top: false, AppStyle.ButtonHeight, AppStyle.Padding, AppStyle.Padding),
            "Submit Documents");

        // Both views are added after the card, so as later siblings they lie over it when shown.
        BuildChooser(root, panel);
        BuildCamera(root, panel);
        // The panel stays hidden until something activates it, as KycUtils does through its
        // kyc_Obj. StartProject also does nothing while the object is inactive.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    private static void Heading(RectTransform column, string name, string text)
    {
        var rt = column.AddChild(name);
        rt.Prefer(height: 60);
        AppStyle.Label(rt, text, AppStyle.HeadingSize, AppStyle.Gold, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Starts with the bare prefix, so the line has its place and wording before any profile has
    /// arrived.
    /// </summary>
    private static Text StatusText(RectTransform column, string name)
    {
        var rt = column.AddChild(name);
        rt.Prefer(height: 52);
        return AppStyle.Label(rt, StatusLinePrefix, AppStyle.BodySize, AppStyle.Ink, TextAnchor.MiddleLeft);
    }

    private static RectTransform FieldsRow(RectTransform column, string name)
    {
        var row = column.AddChild(name);
        row.Prefer(height: FieldRow);
        row.AddRowLayout(AppStyle.Gap, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// Gives the PAN and address rows the same two widths, so their dropdowns and inputs line up in
    /// columns.
    /// </summary>
    private static void Widths(Component choice, Component field)
    {
        choice.RectOf().Prefer(width: 360);
        field.RectOf().Prefer(width: 540);
    }

    /// <summary>Room kept for a line that may show, so nothing below it moves when it does.</summary>
    private static RectTransform HintHolder(RectTransform column, string name)
    {
        var holder = column.AddChild(name);
        holder.Prefer(height: HintRow);
        return holder;
    }

    /// <summary>
    /// Adds a hint that starts hidden. Hints in one holder are stretched over the same area, so two
    /// shown at once would overlap. For the number hints, Submit shows the one that applies and
    /// typing in its field hides it again.
    /// </summary>
    private static Text Hint(RectTransform holder, string name, string text)
    {
        var hint = AppStyle.Label(holder.AddStretched(name), text, AppStyle.CaptionSize, AppStyle.Danger, TextAnchor.MiddleLeft);
        hint.gameObject.SetActive(false);
        return hint;
    }

    /// <summary>A picture tile: the chosen picture (or a "+" while empty) over the slot's text.</summary>
    private static (Button, Image, Text) Tile(RectTransform row, string buttonName, string textName)
    {
        var tile = row.AddChild(buttonName);
        var face = tile.AddImage(AppStyle.FieldFace, AppStyle.Rounded);
        // The edge covers the whole tile, so it must not take clicks meant for the face behind it,
        // which is the button's graphic.
        tile.AddStretched("Edge").AddImage(AppStyle.Slate, AppStyle.RoundedEdge, raycastTarget: false);
        var button = tile.AddButton(face);
        AppStyle.Label(tile.AddChild(TileMark).Stretched(16, 130, 16, 16), EmptyMark, AppStyle.DisplaySize, AppStyle.MutedInk);
        // Has the same insets as the mark and is added after it, so a shown picture lies on top.
        // White leaves the picture's own colours untinted.
        var preview = tile.AddChild("Preview").Stretched(16, 130, 16, 16).AddImage(Color.white, raycastTarget: false);
        preview.preserveAspect = true;
        preview.gameObject.SetActive(false);
        // The top inset is 560 - 124 = 436, so in a tile of full height the text runs from 12 to
        // 124 above the bottom edge. The picture starts at 130, which leaves a gap of 6.
        var text = AppStyle.Label(tile.AddChild(textName).Stretched(12, 12, 12, TileHeight - 124), "", AppStyle.CaptionSize, AppStyle.Ink);
        return (button, preview, text);
    }

    /// <summary>
    /// One chooser serves all three tiles: Choose records the slot in takingPhotoType before
    /// showing it, so the buttons here carry no slot of their own.
    /// </summary>
    private static void BuildChooser(RectTransform root, KycUpload panel)
    {
        var chooser = AppStyle.ScrimRoot("chooseCameraGalleryOptionObj");
        chooser.SetParent(root, false);
        var sheet = AppStyle.CardPanel(chooser.AddChild("Sheet").Banded(top: false, 560, AppStyle.Gap, AppStyle.Gap * 2), "Add a picture");
        var buttons = sheet.Card.AddChild("Buttons").Stretched(AppStyle.Padding, AppStyle.Padding + 70, AppStyle.Padding, AppStyle.HeaderHeight + AppStyle.Padding);
        buttons.AddColumnLayout(AppStyle.Gap, expandWidth: true);
        panel.BtnChooseOptionGallery = AppStyle.MainButton(buttons.AddChild("BtnChooseOptionGallery"), "Choose a file");
        panel.BtnChooseOptionCamera = AppStyle.SecondButton(buttons.AddChild("BtnChooseOptionCamera"), "Use the camera");
        panel.BtnChooseOptionClose = AppStyle.SecondButton(buttons.AddChild("BtnChooseOptionClose"), "Cancel");
        foreach (var button in new[] { panel.BtnChooseOptionGallery, panel.BtnChooseOptionCamera, panel.BtnChooseOptionClose })
            button.RectOf().Prefer(height: AppStyle.ButtonHeight);
        var hint = AppStyle.Label(sheet.Card.AddChild("TxtChooserHint").Banded(top: false, 110, AppStyle.Padding, AppStyle.Gap),
            "PNG or JPEG, up to 10 MB.\n" + DropHint, AppStyle.CaptionSize, AppStyle.MutedInk);
        hint.lineSpacing = 1.2f;
        panel.chooseCameraGalleryOptionObj = chooser.gameObject;
        chooser.gameObject.SetActive(false);
    }

    private static void BuildCamera(RectTransform root, KycUpload panel)
    {
        var view = AppStyle.ScrimRoot("cameraObj");
        view.SetParent(root, false);
        var card = AppStyle.CardPanel(view.AddCentred("Card", new Vector2(960, 1240)), "Take a photo");
        // If the card fills its 960 by 1240, the centre is 0.55 × 1240 = 682 from the bottom and
        // the square spans 262 to 1102. That leaves 138 above for the header and more room below
        // for the buttons.
        var live = card.Card.AddChild("RawImage").CentredAt(new Vector2(0.5f, 0.55f), new Vector2(840, 840));
        panel.cameraImage = live.gameObject.AddComponent<RawImage>();
        var row = card.Card.AddChild("Buttons").Banded(top: false, AppStyle.ButtonHeight, AppStyle.Padding, AppStyle.Padding);
        row.AddRowLayout(AppStyle.Gap);
        panel.BtnCloseTakePhoto = AppStyle.SecondButton(row.AddChild("BtnCloseTakePhoto"), "Close");
        panel.BtnTakePhoto = AppStyle.MainButton(row.AddChild("BtnTakePhoto"), "Take Photo");
        panel.BtnCloseTakePhoto.RectOf().Prefer(width: 320);
        panel.BtnTakePhoto.RectOf().Prefer(width: 320);
        panel.cameraObj = view.gameObject;
        view.gameObject.SetActive(false);
    }

    /// <summary>A choice in the field's look, with the first option chosen.</summary>
    private static Dropdown Choice(RectTransform rt, IEnumerable<string> options)
    {
        var face = rt.AddImage(AppStyle.FieldFace, AppStyle.Rounded);
        rt.AddStretched("Edge").AddImage(AppStyle.Slate, AppStyle.RoundedEdge, raycastTarget: false);
        // The right inset keeps a long caption clear of the arrow, which is MinTouch wide. Markup
        // is off, so option text is shown literally.
        var caption = AppStyle.Label(rt.AddChild("Label").Stretched(AppStyle.Gap, 0, AppStyle.MinTouch, 0), "", AppStyle.BodySize, AppStyle.Ink,
            TextAnchor.MiddleLeft, markup: false);
        AppStyle.Label(rt.AddPinned("Arrow", new Vector2(1, 0.5f), new Vector2(AppStyle.MinTouch, AppStyle.MinTouch)), "▾", AppStyle.TitleSize, AppStyle.Gold);
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = face;
        dropdown.captionText = caption;
        dropdown.itemHeight = AppStyle.MinTouch;
        dropdown.listColor = AppStyle.CardFace;
        dropdown.itemHighlight = AppStyle.Slate;
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(0);
        // The caption was created empty, and UploadKyc reads the caption rather than the index.
        // Refreshing writes the first option into it, so an untouched address dropdown sends
        // "Aadhar Card".
        dropdown.RefreshShownValue();
        return dropdown;
    }
}
