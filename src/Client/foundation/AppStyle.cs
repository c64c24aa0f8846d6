using OmbrixRummy.Toolkit.Geometry;

namespace OmbrixRummy.Client.Foundation;

/// <summary>
/// The app's one look: dark navy cards with a thin gold edge over a dimmed screen, gold main buttons with dark
/// text, slate second buttons with white text, white text on dark, light rows with dark text, the table felts.
/// No screen picks its own colours, sizes or spacing; they all come from here.
/// <para>
/// How a screen is built: a template file beside the screen's component (<c>Screen.Template.cs</c>, in the shape
/// of <see cref="AlertView"/>'s) makes its root with <c>ViewBuilding.NewRoot</c> (or <see cref="ScrimRoot"/> for a
/// dialog, <see cref="CanvasRoot"/> for a scene), places every object with the toolkit's building calls
/// (<c>AddChild</c>, <c>AddStretched</c>, <c>AddPinned</c>, <c>AddCentred</c>, <c>Banded</c>, <c>Prefer</c>…) and
/// dresses it with a builder here, which returns the widget the view's field takes:
/// <code>
/// var root = AppStyle.ScrimRoot("Panel-x");
/// var card = AppStyle.CardPanel(root.AddCentred("Card", new(880, 640)), "Title");
/// view.BtnOk = AppStyle.MainButton(card.Card.AddPinned("BtnOk", new(0.5f, 0), AppStyle.ButtonBox, new(0, AppStyle.Padding)), "Ok");
/// </code>
/// Sizes are canvas reference units (1080 × 1920 portrait, 1920 × 1080 landscape); text is never below
/// <see cref="CaptionSize"/> and a touch target never below <see cref="MinTouch"/> on either side.
/// </para>
/// </summary>
public static partial class AppStyle
{
    // Surfaces.
    /// <summary>The dimmed screen behind a dialog; it catches the touches meant for what lies under it.</summary>
    public static readonly Color Scrim = new(0.02f, 0.04f, 0.07f, 0.62f);
    /// <summary>The navy face of cards and panels.</summary>
    public static readonly Color CardFace = new(0.09f, 0.14f, 0.21f, 1f);
    /// <summary>The band across the top of a card that holds its title.</summary>
    public static readonly Color BandFace = new(0.13f, 0.2f, 0.29f, 1f);
    /// <summary>The darker navy of input fields on a card.</summary>
    public static readonly Color FieldFace = new(0.05f, 0.08f, 0.13f, 1f);
    /// <summary>Translucent dark strips laid over a scene: the info line, the signal indicator.</summary>
    public static readonly Color Strip = new(0.02f, 0.04f, 0.07f, 0.72f);
    /// <summary>The toast's face, nearly opaque so it reads over any screen.</summary>
    public static readonly Color ToastFace = new(0.1f, 0.12f, 0.15f, 0.94f);
    /// <summary>A faint light wash on dark: small icon buttons, rows laid on a dark screen.</summary>
    public static readonly Color Wash = new(1f, 1f, 1f, 0.12f);
    /// <summary>Motifs drawn very faintly on a screen's background (suit signs on the felt).</summary>
    public static readonly Color Watermark = new(1f, 1f, 1f, 0.05f);
    /// <summary>The track of a progress bar.</summary>
    public static readonly Color Track = new(0f, 0f, 0f, 0.35f);

    // Ink.
    /// <summary>Text on dark.</summary>
    public static readonly Color Ink = new(0.96f, 0.97f, 0.98f, 1f);
    /// <summary>Secondary text on dark: hints, placeholders, unselected tabs.</summary>
    public static readonly Color MutedInk = new(0.7f, 0.76f, 0.83f, 1f);

    // Accents.
    /// <summary>The one gold: main buttons, card edges, titles on navy, the progress bar, selections.</summary>
    public static readonly Color Gold = new(0.878f, 0.647f, 0.149f, 1f);
    /// <summary>The card's thin edge, in the gold.</summary>
    public static readonly Color CardEdge = Gold;
    /// <summary>Text on gold.</summary>
    public static readonly Color GoldInk = new(0.12f, 0.09f, 0.02f, 1f);
    /// <summary>Second buttons, unselected tabs, the field edge.</summary>
    public static readonly Color Slate = new(0.2f, 0.3f, 0.41f, 1f);
    /// <summary>Warnings and the drop-and-go alert's band.</summary>
    public static readonly Color Amber = new(0.94f, 0.42f, 0.0f, 1f);
    /// <summary>Good news: a connection restored, money won.</summary>
    public static readonly Color Success = new(0.26f, 0.82f, 0.42f, 1f);
    /// <summary>The label of the chosen lobby category: the toolkit's standard yellow.</summary>
    public static readonly Color SelectedYellow = new(1f, 0.9216f, 0.0157f, 1f);
    /// <summary>Errors, refusals and count badges.</summary>
    public static readonly Color Danger = new(0.86f, 0.24f, 0.22f, 1f);

    // Rows on light: lists of reusable cells, result and score rows. Their text is dark.
    public static readonly Color RowLight = new(1f, 1f, 1f, 1f);
    public static readonly Color RowGrey = new(0.92f, 0.93f, 0.95f, 1f);
    /// <summary>Text on light rows.</summary>
    public static readonly Color RowInk = new(0.1f, 0.11f, 0.13f, 1f);
    /// <summary>The alternate rows of a table-like game list: a neutral light grey, 236/255 in each channel.</summary>
    public static readonly Color TableRowGrey = new(236 / 255f, 236 / 255f, 236 / 255f, 1f);

    // Open-table tabs: the tab in front is pure red with white text, the others white with pure blue text.
    public static readonly Color TabFrontFace = new(1f, 0f, 0f, 1f);
    public static readonly Color TabBackInk = new(0f, 0f, 1f, 1f);
    /// <summary>Captions that read black on a light face: an unselected category.</summary>
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    /// <summary>The winner's row of a result.</summary>
    public static readonly Color ResultWinRow = new(1f, 0.93f, 0.7f, 1f);
    /// <summary>The other rows of a result.</summary>
    public static readonly Color ResultRow = new(0.9f, 0.93f, 0.97f, 1f);
    /// <summary>Text of result and score rows: black.</summary>
    public static readonly Color ResultInk = new(0f, 0f, 0f, 1f);

    // Speech balloons over the table: light with dark text, so a line reads over any felt, on a soft shadow.
    public static readonly Color BalloonFace = new(1f, 1f, 1f, 0.97f);
    public static readonly Color BalloonInk = RowInk;
    public static readonly Color BalloonShadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>The deep navy behind the lobby, for cut-outs that must look like holes in what lies on it.</summary>
    public static readonly Color Backdrop = new(0.055f, 0.1f, 0.165f, 1f);

    // Felts.
    /// <summary>The deep green behind the start-up screens.</summary>
    public static readonly Color SplashFelt = new(0.07f, 0.32f, 0.2f, 1f);

    private static readonly Color[] TableFelts =
    [
        new Color32(0x2E, 0x9A, 0x57, 0xFF), // ZemConstants.Theme.Green
        new Color32(0x7D, 0x85, 0x90, 0xFF), // ZemConstants.Theme.Gray
        new Color32(0x2F, 0x78, 0xC4, 0xFF), // ZemConstants.Theme.Blue
    ];

    // The table's turn ring: the turn's own time, its extra time, the wait for the others' declarations.
    public static readonly Color TurnGreen = new(0.3f, 0.86f, 0.42f, 1f);
    public static readonly Color TurnRed = new(0.93f, 0.26f, 0.22f, 1f);
    public static readonly Color TurnYellow = new(0.98f, 0.82f, 0.2f, 1f);
    /// <summary>A seat's greyed text and pictures: a player who dropped or lost the connection.</summary>
    public static readonly Color SeatGreyInk = new(0.62f, 0.65f, 0.7f, 1f);
    public static readonly Color SeatGrey = new(0.5f, 0.52f, 0.56f, 1f);
    /// <summary>The dark disc behind a seat's countdown.</summary>
    public static readonly Color CountdownFace = new(0.02f, 0.04f, 0.07f, 0.86f);

    /// <summary>The number of table themes.</summary>
    public static int TableThemeCount => TableFelts.Length;

    /// <summary>The felt of a table theme (a <see cref="ZemConstants.Theme"/> value); the table pictures paint their cloth with it.</summary>
    public static Color TableFelt(int theme) =>
        (uint)theme < (uint)TableFelts.Length ? TableFelts[theme]
            : throw new ArgumentOutOfRangeException(nameof(theme), theme, "there are three table themes, 0 to 2");

    // Type scale, in reference units.
    /// <summary>The product name on the splash screen.</summary>
    public const int DisplaySize = 110;
    /// <summary>A card's or screen's title.</summary>
    public const int TitleSize = 44;
    /// <summary>A section heading inside a screen.</summary>
    public const int HeadingSize = 40;
    public const int BodySize = 38;
    public const int ButtonSize = 38;
    /// <summary>The smallest text there is: captions, chips, small buttons.</summary>
    public const int CaptionSize = 30;
    /// <summary>How far a name squeezed into a column may shrink before it is cut: the smallest text anywhere.</summary>
    public const int NameFloorSize = 28;

    // Spacing and sizes, in reference units.
    /// <summary>Between small things in a row (icons, chips).</summary>
    public const float SmallGap = 12;
    /// <summary>Between buttons, rows and fields.</summary>
    public const float Gap = 28;
    /// <summary>A card's inner margin.</summary>
    public const float Padding = 48;
    /// <summary>The smallest side of anything that takes a touch.</summary>
    public const float MinTouch = 88;
    public const float ButtonHeight = 100;
    public const float FieldHeight = 100;
    public const float RowHeight = 120;
    public const float TabHeight = 96;
    public const float HeaderHeight = 118;
    /// <summary>
    /// How far below the screen's top edge a full-screen card starts, so that the connection indicator (over every
    /// scene, in the top-right corner) covers none of its controls.
    /// </summary>
    public const float IndicatorClearance = 160;
    /// <summary>The width of the card's gold edge; the header band sits inside it.</summary>
    public const float EdgeWidth = 3;

    /// <summary>A vocabulary colour as a widget colour.</summary>
    public static Color Of(RgbaColor color) => new(color.r, color.g, color.b, color.a);

    /// <summary>A main or second button of the usual size.</summary>
    public static Vector2 ButtonBox => new(320, ButtonHeight);
}
