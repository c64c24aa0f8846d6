/*
 * Fills one recycled tournament row and reports presses on its two buttons. Awake connects the
 * buttons once and records the action button's look; each SetData first restores that look, then
 * writes the texts and the bar, and finally lets ShowState change the button and message to suit
 * the status. The owner sets index and the two callbacks for each row, and the button listeners
 * read them at the moment of the press. OnDisable clears the callbacks, so they must be assigned
 * again whenever the cell is reused.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Graphics;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI.Widgets;
using TS = OmbrixRummy.Client.Foundation.ZemConstants.TournamentStatus;
using UI = OmbrixRummy.Client.Foundation.ZemConstants.UIText;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// A tournament row: its title, start, registration window, entry, registrations with their bar, prize and state,
/// with the action and details buttons. Each fill starts again from the template's look, so a recycled row shows
/// an unknown state as the template does.
/// </summary>
public sealed partial class TournamentListCell : ListViewCell
{
    /// <summary>
    /// A 12-hour clock with its AM or PM mark, then day and short month name; the year is left out,
    /// unlike in the registration pattern.
    /// </summary>
    public const string StartPattern = "hh:mm tt dd MMM";
    public const string RegistrationPattern = "yyyy-MM-dd hh:mm tt";

    public Text? tvHeader, StartDate, tvRegStartTime, EndDate, EntryFee, RegisteredPlayers, PrizeAmount, tvMessage;
    public Button? BtnAction, BtnDetails;
    public Slider? sliderObj;
    /// <summary>
    /// The row's position, handed to the callbacks; the owner must renew it whenever it fills the
    /// cell with another row.
    /// </summary>
    public int index;
    public Action<int>? JoinCallback;
    public Action<int>? InfoCallback;

    /// <summary>
    /// Null until Remember has found the button, its image and its label; after that it never
    /// changes.
    /// </summary>
    private (bool Button, bool Image, Sprite? Sprite, Color Face, string Text, Color Ink, string Message)? template;

    public override string ReuseIdentifier => ZemConstants.CellResueIdentifier.NEW_TOURNAMENT_CELL;

    protected override void Awake()
    {
        // The listener is added once and looks up the callback and index when pressed. Refilling
        // the row therefore swaps two fields and does not pile up listeners.
        BtnAction?.onClick.AddListener(() => JoinCallback?.Invoke(index));
        BtnDetails?.onClick.AddListener(() => InfoCallback?.Invoke(index));
        Remember();
    }

    protected override void OnDisable()
    {
        // A cell taken out of use lets go of its owner's callbacks, and a press without a callback
        // does nothing.
        JoinCallback = null;
        InfoCallback = null;
    }

    private Text? ActionLabel => AppStyle.LabelOf(BtnAction);

    private void Remember()
    {
        // The first successful capture is kept. A later one could record the look of some
        // tournament's state and make that the starting point of every fill.
        if (template is not null || !BtnAction.IsAlive() || BtnAction.image is not { } image || ActionLabel is not { } label) return;
        template = (BtnAction.enabled, image.enabled, image.sprite, image.color, label.text, label.color, tvMessage?.text ?? "");
    }

    private void Restore()
    {
        // Tries again in case the button was not yet wired in Awake; it has to come before the
        // first change to the look.
        Remember();
        if (template is not { } look || BtnAction?.image is not { } image || ActionLabel is not { } label) return;
        BtnAction.enabled = look.Button;
        image.enabled = look.Image;
        image.sprite = look.Sprite;
        image.color = look.Face;
        label.text = look.Text;
        label.color = look.Ink;
        if (tvMessage.IsAlive()) tvMessage.text = look.Message;
    }

    public void SetData(TournamentListResponse.ResponsePacket t)
    {
        ArgumentNullException.ThrowIfNull(t);
        // Must precede the rest: ShowState has no default case and seldom touches the sprite, so
        // without this a recycled row would keep traces of its previous tournament.
        Restore();
        Set(tvHeader, (t.tournament_title ?? "").ToUpperInvariant());
        Set(StartDate, When(t.tournament_start_date, t.tournament_start_time, StartPattern));
        Set(tvRegStartTime, "Reg. Start : " + When(t.registration_start_date, t.registration_start_time, RegistrationPattern));
        Set(EndDate, "Reg. End : " + When(t.registration_close_date, t.registration_close_time, RegistrationPattern));
        // "Free", "FREE" and "free" all count as free; anything else, null included, is shown with
        // its entry value.
        Set(EntryFee, string.Equals(t.entry_type, "free", StringComparison.OrdinalIgnoreCase) ? "Entry : Free" : "Entry : RS " + t.entry_value);
        Set(RegisteredPlayers, t.number_of_registered_users + "/" + t.max_players);
        Bar(t.number_of_registered_users, t.max_players);
        Set(PrizeAmount, "Rs " + t.expected_prize_amount);
        ShowState(t);
    }

    /// <summary>The date and time joined by a blank and read as local time, in the pattern; the raw text when it is no date.</summary>
    public static string When(string? date, string? time, string pattern)
    {
        // A null part joins as empty text, so two nulls give a single blank, which does not parse
        // and is returned as it is.
        var text = date + " " + time;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var moment)
            ? moment.ToString(pattern, CultureInfo.InvariantCulture)
            : text;
    }

    /// <summary>The registrations bar; counts that are no numbers leave it empty.</summary>
    private void Bar(string? registered, string? max)
    {
        if (!sliderObj.IsAlive()) return;
        var ok = float.TryParse(registered, NumberStyles.Float, CultureInfo.InvariantCulture, out var count);
        // The &= operator parses the second text even when the first failed, and leaves ok true
        // only if both are numbers.
        ok &= float.TryParse(max, NumberStyles.Float, CultureInfo.InvariantCulture, out var most);
        sliderObj.minValue = 0;
        // With "30" and "120" the bar runs from 0 to 120 and stands a quarter full. A maximum of
        // zero or less gives the range 0 to 1, so that it is never empty.
        sliderObj.maxValue = ok && most > 0 ? most : 1;
        // Set without notification, so that filling a row does not look like a change made by the
        // player.
        sliderObj.SetValueWithoutNotify(ok ? count : 0);
    }

    private void ShowState(TournamentListResponse.ResponsePacket t)
    {
        // The guarded cases must stay above the plain case of the same status. A joined player
        // gets "Un Register" even if also on the waiting list; a status not listed keeps the
        // restored look.
        switch (t.tournament_status)
        {
            case TS.Created: Action(false, false, AppStyle.ResultInk, "Announced", UI.TOURNAMENT_CREATED); break;
            case TS.Registration_Start when t.is_joined:
                Action(true, true, AppStyle.Ink, "Un Register", UI.TOURNAMENT_RIGISTRATION_START);
                if (BtnAction?.image is { } image)
                {
                    image.sprite = ZemCommon_Mono_Functions.Load_GamePlay_Image("bg_finish_btn");
                    // White leaves the picture's own colours untinted; the template's face colour
                    // would be multiplied into them.
                    image.color = Color.white;
                }
                break;
            case TS.Registration_Start when t.is_waiting_list: Action(true, true, AppStyle.Ink, "Waitlist", UI.TOURNAMENT_RIGISTRATION_START); break;
            case TS.Registration_Start: Action(true, true, AppStyle.Ink, "Register", UI.TOURNAMENT_RIGISTRATION_START); break;
            case TS.Registration_Closed: Action(false, false, AppStyle.ResultInk, "Registration\nClosed", UI.TOURNAMENT_RIGISTRATION_CLOSED); break;
            // Enabled because TournamentListVC seats a joined player on this press; for others,
            // the next case keeps the picture but takes no presses.
            case TS.Running when t.is_joined: Action(true, true, AppStyle.Ink, "Seating", UI.TOURNAMENT_RUNNING); break;
            case TS.Running: Action(false, true, AppStyle.Ink, "Running", UI.TOURNAMENT_RUNNING); break;
            case TS.Completed: Action(false, false, AppStyle.ResultInk, "Completed", UI.TOURNAMENT_COMPLETED); break;
            case TS.Rejected: Action(false, false, AppStyle.ResultInk, "Rejected", UI.TOURNAMENT_REJECTED); break;
        }
    }

    /// <summary>Whether the action button takes taps, whether its picture shows, its ink and text, and the message line.</summary>
    private void Action(bool button, bool image, Color ink, string text, string message)
    {
        if (BtnAction.IsAlive())
        {
            BtnAction.enabled = button;
            if (BtnAction.image is { } face) face.enabled = image;
        }
        if (ActionLabel is { } label)
        {
            label.text = text;
            label.color = ink;
        }
        Set(tvMessage, message);
    }

    private static void Set(Text? text, string value)
    {
        if (text.IsAlive()) text.text = value;
    }
}
