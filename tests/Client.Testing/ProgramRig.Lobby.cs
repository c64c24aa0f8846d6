using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Testing.Play;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Testing;

/// <summary>A player's roads through the phone lobby: the tournaments (the list, a registration, the seat once it runs) and leaving a table.</summary>
public sealed partial class ProgramRig
{
    private TournamentListVC TournamentList => Engine.FindObjectsOfType<Dashboard_Mobile>().Single().tournamentListVCObj!;

    /// <summary>The lobby's Tournaments tab.</summary>
    public void OpenTournaments() => Tap("toggleTournament");

    /// <summary>Taps the tournament list's filter captioned so ("Free", "Cash"…).</summary>
    public void FilterTournaments(string caption) => Tap(Engine.FindObjectsOfType<Toggle>()
        .First(t => t.GetComponentInChildren<Text>()?.text == caption && t.gameObject.name.StartsWith("itemCell", StringComparison.Ordinal)).gameObject);

    /// <summary>
    /// Waits until the list's data holds the tournament (in the state asked for) and every row shown is one of the
    /// data's: the rows follow the data a moment later.
    /// </summary>
    public void WaitForTournamentRows(string title, Func<TournamentListResponse.ResponsePacket, bool>? state = null)
    {
        var list = TournamentList;
        WaitFor(() =>
        {
            var shown = Engine.FindObjectsOfType<TournamentListCell>();
            return list.Tournaments.Any(t => t.tournament_title == title && (state?.Invoke(t) ?? true))
                && shown.Any(c => c.tvHeader!.text == title.ToUpperInvariant())
                && shown.All(c => list.Tournaments.Any(t => t.tournament_title!.ToUpperInvariant() == c.tvHeader!.text));
        }, $"the tournament rows with {title}", TimeSpan.FromSeconds(40));
    }

    /// <summary>
    /// Waits until the tournament's row lies where it lay the frame before: a list that reloads or slides hands its
    /// rows to other cells, and a tap meant for one row then lands on another place.
    /// </summary>
    private void WaitForStillRow(string title)
    {
        Rect? last = null;
        WaitFor(() =>
        {
            var row = Engine.FindObjectsOfType<TournamentListCell>().SingleOrDefault(c => c.tvHeader!.text == title.ToUpperInvariant());
            var now = row is null ? (Rect?)null : ((RectTransform)row.BtnAction!.transform).WorldRect;
            var still = now is not null && now == last;
            last = now;
            return still;
        }, $"the row of {title} to keep still");
    }

    /// <summary>The shown row of the tournament.</summary>
    public TournamentListCell TournamentRow(string title) =>
        Engine.FindObjectsOfType<TournamentListCell>().Single(c => c.tvHeader!.text == title.ToUpperInvariant());

    /// <summary>The caption of the tournament row's action button ("Register", "Un Register", "Seating"…).</summary>
    public string TournamentAction(string title) => AppStyle.LabelOf(TournamentRow(title).BtnAction)!.text;

    /// <summary>Registers from the tournament's row, closes the confirmation and waits for "Un Register" on the row.</summary>
    public void RegisterForTournament(string title, Action<string>? shoot = null)
    {
        WaitForTournamentRows(title);
        WaitForStillRow(title);
        Tap(() => TournamentRow(title).BtnAction!.gameObject);
        var lobby = Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
        WaitFor(() => lobby.GetComponentsInChildren<AlertView>().Length > 0, "the registration's confirmation");
        shoot?.Invoke("tournament-registered");
        Tap(lobby.GetComponentsInChildren<AlertView>().Last().BtnOk!.gameObject);
        WaitForTournamentRows(title, t => t.is_joined);
        WaitFor(() => TournamentAction(title) == "Un Register", "Un Register on the row");
        shoot?.Invoke("tournament-un-register");
    }

    /// <summary>Waits for "Seating" on the running tournament's row, taps it and returns the player at its table.</summary>
    public TablePlayer TakeTournamentSeat(string title, Action<string>? shoot = null)
    {
        WaitForTournamentRows(title, t => t.tournament_status == ZemConstants.TournamentStatus.Running);
        WaitFor(() => TournamentAction(title) == "Seating", "Seating on the row");
        shoot?.Invoke("tournament-seating");
        WaitForStillRow(title);
        Tap(() => TournamentRow(title).BtnAction!.gameObject);
        var lobby = Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
        WaitFor(() => lobby.OpenTable?.GameTableResponse is not null && !lobby.LoadingObj!.activeSelf, "the tournament table", TimeSpan.FromSeconds(40));
        return new TablePlayer(this, lobby.OpenTable!);
    }

    /// <summary>
    /// Taps Leave and YES until YES is taken (every accepted table event closes the open alerts, so a computer's move
    /// or the toss may close the question first), then waits for the lobby to close the table.
    /// </summary>
    public void LeaveTable(GamePlay table, Action<string>? shoot = null)
    {
        AnswerLeaveQuestion(table, shoot);
        var lobby = Engine.FindObjectsOfType<Dashboard_Mobile>().Single();
        WaitFor(() => lobby.OpenTable is null, "the table closed", TimeSpan.FromSeconds(40));
    }

    /// <summary>
    /// Taps the table's leave button and answers its question with YES, asking again when a table event closed the
    /// question before the answer was taken (every event closes the table's alerts).
    /// </summary>
    public void AnswerLeaveQuestion(GamePlay table, Action<string>? shoot = null)
    {
        var answered = false;
        for (var asked = 0; !answered; asked++)
        {
            if (asked == 5) throw new InvalidOperationException($"The leave question closed before each of five answers. {Diagnosis()}");
            Tap(table.BtnLeaveTable!.gameObject);
            var question = table.GetComponentsInChildren<AlertView>().LastOrDefault();
            if (question is null) continue;
            if (asked == 0) shoot?.Invoke("leave-question");
            question.BtnOk!.onClick.AddListener(() => answered = true);
            Tap(question.BtnOk.gameObject);
            WaitFor(() => !question.IsAlive(), "the leave question answered or closed");
        }
    }
}
