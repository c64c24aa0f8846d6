using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Cards.Art;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;
using static OmbrixRummy.Client.Server.GameTableResponse;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// One card view ("Image-Card"): in the hand, in a toss, a result row or the discards panel. A tap selects it
/// (drawn raised, tagged "CARD_SELECTED"); a tap on the raised card puts it back. The view keeps the very model it
/// was given.
/// </summary>
public sealed partial class Card : BaseGame, IDeselectOnHide
{
    public const string GlowState = "GlowAnim";

    public bool IsSelected;
    /// <summary>The card lying in the hand; its picture is the face.</summary>
    public Button? BtnCard;
    public Image? imgCard;
    /// <summary>The same card drawn raised, shown while selected.</summary>
    public Button? BtnCardUp;
    public Image? ImgGlow;
    public RectTransform? ImgButtonContainer;
    public CardModel? cardModel;
    public Image? ImgCutJoker1;
    public Image? ImgCutJoker2;
    public bool IsClickable = true;
    public Image? ImgLoader;
    /// <summary>The place in the layout remembered during a regroup.</summary>
    public Transform? PreviousParent;

    private int previousSiblingIndex;
    private bool wired;

    private static ILogger Log => ClientLog.For(nameof(Card));

    /// <summary>A new view from the template, at scale 1 and depth 0, not yet parented.</summary>
    public static Card Create()
    {
        var template = ZemCommon_Mono_Functions.LoadPrefab(CardTemplates.ImageCard)
            ?? throw new InvalidOperationException($"The \"{CardTemplates.ImageCard}\" template is not registered: ClientTemplates.RegisterAll must run at start-up.");
        var made = Instantiate(template);
        made.transform.localScale = Vector3.one;
        made.transform.localPosition = made.transform.localPosition with { z = 0 };
        made.SetActive(true);
        return made.GetComponent<Card>()!;
    }

    protected override void Awake() => Wire();

    protected override void Start()
    {
        Wire();
        if (!IsSelected) SetShown(BtnCardUp, false);
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        BtnCard?.onClick.AddListener(OnBtnCardClick);
        BtnCardUp?.onClick.AddListener(OnBtnCardUpClick);
    }

    /// <summary>Keeps the model and shows its face; the wild marks show for a cut joker that is not a printed joker.</summary>
    public void SetCardModel(CardModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        cardModel = model;
        var face = FaceOf(model, CardTable?.tempTheme ?? ZemConstants.Theme.Green);
        SetPicture(BtnCard, face);
        SetPicture(BtnCardUp, face);
        if (ImgCutJoker1 is not null)
        {
            var wild = model.isCutJoker && !model.isPrintedJoker();
            SetShown(ImgCutJoker1, wild);
            SetShown(ImgCutJoker2, wild);
        }
    }

    /// <summary>The card's face, or the theme's back when no picture has its name (an unknown suit or rank).</summary>
    public static Sprite? FaceOf(CardModel model, int theme)
    {
        var face = model.LoadCard(ZemCommon_Mono_Functions.LoadCard);
        if (face is not null) return face;
        Log.LogWarning("No picture for the card {Card}; its back is shown.", model.GetCardPictureName());
        return BackOf(theme) ?? ZemCommon_Mono_Functions.LoadCard(CardPictures.Backs[0]);
    }

    /// <summary>The card back of a table theme: 0 "card-bg", 1 "card-bg2", 2 "card-bg3"; null for any other theme.</summary>
    public static Sprite? BackOf(int theme) =>
        (uint)theme < (uint)CardPictures.Backs.Length ? ZemCommon_Mono_Functions.LoadCard(CardPictures.Backs[theme]) : null;

    private static void SetPicture(Button? button, Sprite? picture)
    {
        if (button.IsAlive() && button.targetGraphic is Image image) image.sprite = picture;
    }

    private void OnBtnCardClick()
    {
        if (!IsClickable) return;
        SelectButton();
        CardTable?.BtnCardClickCallback(this);
    }

    private void OnBtnCardUpClick()
    {
        if (!IsClickable) return;
        DeselectButton();
    }

    /// <summary>Shows the card raised and tags it selected.</summary>
    public void SelectButton()
    {
        gameObject.tag = ZemConstants.TAG.CARD_SELECTED;
        IsSelected = true;
        SetShown(BtnCard, false);
        SetShown(BtnCardUp, true);
        PlaceShadow();
    }

    /// <summary>Lays the card back in the hand, untagged, and tells the table screen.</summary>
    public void DeselectButton()
    {
        gameObject.tag = ZemConstants.TAG.CARD_NOT_SELECTED;
        IsSelected = false;
        SetShown(BtnCard, true);
        SetShown(BtnCardUp, false);
        PlaceShadow();
        CardTable?.BtnCardUpClickCallback(this);
    }

    // The shadow lies under whichever face is shown, the resting one or the raised one.
    private void PlaceShadow()
    {
        if (!imgCard.IsAlive()) return;
        imgCard.rectTransform.anchoredPosition = ShadowOffset + (IsSelected ? new Vector2(0, Raise) : Vector2.zero);
    }

    public void StartGlowAnim()
    {
        if (!ImgGlow.IsAlive()) return;
        ImgGlow.gameObject.SetActive(true);
        if (ImgGlow.GetComponent<Animator>() is { } animator)
        {
            animator.enabled = true;
            animator.Play(GlowState, 0, 0f);
        }
    }

    public void StopAnim()
    {
        if (!ImgGlow.IsAlive()) return;
        if (ImgGlow.GetComponent<Animator>() is { } animator) animator.enabled = false;
        ImgGlow.gameObject.SetActive(false);
    }

    /// <summary>No glow, not selected, lying in the hand; the tag is left alone.</summary>
    public void Reset()
    {
        StopAnim();
        IsSelected = false;
        SetShown(BtnCard, true);
        SetShown(BtnCardUp, false);
        PlaceShadow();
    }

    /// <summary>The view's position on the screen.</summary>
    public Vector3 GetCardPosition() => transform.position;

    public void HoldCurrentParent()
    {
        PreviousParent = transform.parent;
        previousSiblingIndex = transform.GetSiblingIndex();
    }

    /// <summary>Back to the remembered place, at the remembered position among its siblings.</summary>
    public void UndoParenting()
    {
        if (!PreviousParent.IsAlive()) return;
        transform.SetParent(PreviousParent, false);
        transform.SetSiblingIndex(Math.Min(previousSiblingIndex, PreviousParent.childCount - 1));
    }

    /// <summary>A new view with the same model (no caller).</summary>
    public Card Clone()
    {
        var copy = Create();
        copy.CardTable = CardTable;
        if (cardModel is not null) copy.SetCardModel(cardModel);
        return copy;
    }

    /// <summary>The group holding the view, if any (no caller).</summary>
    public CardGroupContainer? GetParent() => GetComponentInParent<CardGroupContainer>(includeInactive: true);

    public void ShowLoader() => SetShown(ImgLoader, true);

    public void HideLoader() => SetShown(ImgLoader, false);

    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.IsAlive()) widget.gameObject.SetActive(shown);
    }
}
