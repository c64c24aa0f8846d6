/*
 * Fills a single tournament row with hand-written records through SetData and reads the result
 * back from the row's own widgets, with no server involved. xunit builds the class anew for each
 * case, so each case gets a fresh row made from the template, and Dispose takes its scene down
 * afterwards. Row supplies a complete record in which a test varies only what it is about, and
 * States pairs a status with the button and message expected for it. The collection keeps the
 * class from running beside others that use the same process-wide state.
 */
using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Lobby;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using T = OmbrixRummy.Client.Server.TournamentListResponse.ResponsePacket;

namespace OmbrixRummy.Client.Tests.Lobby;

/// <summary>A tournament row filled from fixed records: its texts, its bar and its state table.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TournamentListCellTests : IDisposable
{
    private readonly DialogTestScene scene = new();
    private readonly TournamentListCell cell;

    public TournamentListCellTests()
    {
        // The pictures go into this scene's resources before the row is built, because the state
        // test compares the button's sprite with one loaded by name.
        OmbrixRummy.Client.Foundation.Art.ArtResources.RegisterAll(scene.Host.Engine.Resources);
        cell = SceneObject.Instantiate(TournamentListCell.BuildTemplate(), scene.Screen).GetComponent<TournamentListCell>()!;
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The expected texts below are worked out from these defaults: 3 of 60 players, start on 31
    /// January at 18:30, registration closing a quarter of an hour earlier. Changing a default
    /// means changing those strings too.
    /// </summary>
    private static T Row(string status, bool joined = false, bool waiting = false, string entryType = "Cash") => new()
    {
        tournament_title = "Daily Freeroll", tournament_start_date = "2025-01-31", tournament_start_time = "18:30:00",
        registration_start_date = "2025-01-29", registration_start_time = "18:30:00", registration_close_date = "2025-01-31",
        registration_close_time = "18:15:00", entry_type = entryType, entry_value = "10", number_of_registered_users = "3", max_players = "60",
        expected_prize_amount = "500", tournament_status = status, is_joined = joined, is_waiting_list = waiting,
    };

    /// <summary>
    /// Taps and picture are separate columns because they can differ: a running tournament the
    /// player has not joined keeps its picture and white ink but takes no tap. Registration_Start
    /// needs three rows, since joined and waiting change the text while the message stays the same.
    /// </summary>
    public static TheoryData<string, bool, bool, string, bool, bool, bool, string> States => new()
    {
        // status, joined, waiting, button text, takes taps, picture shown, white ink, message
        { "Created", false, false, "Announced", false, false, false, ZemConstants.UIText.TOURNAMENT_CREATED },
        { "Registration_Start", true, false, "Un Register", true, true, true, ZemConstants.UIText.TOURNAMENT_RIGISTRATION_START },
        { "Registration_Start", false, true, "Waitlist", true, true, true, ZemConstants.UIText.TOURNAMENT_RIGISTRATION_START },
        { "Registration_Start", false, false, "Register", true, true, true, ZemConstants.UIText.TOURNAMENT_RIGISTRATION_START },
        { "Registration_Closed", false, false, "Registration\nClosed", false, false, false, ZemConstants.UIText.TOURNAMENT_RIGISTRATION_CLOSED },
        { "Running", true, false, "Seating", true, true, true, ZemConstants.UIText.TOURNAMENT_RUNNING },
        { "Running", false, false, "Running", false, true, true, ZemConstants.UIText.TOURNAMENT_RUNNING },
        { "Completed", false, false, "Completed", false, false, false, ZemConstants.UIText.TOURNAMENT_COMPLETED },
        { "Rejected", false, false, "Rejected", false, false, false, ZemConstants.UIText.TOURNAMENT_REJECTED },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_sets_the_action_and_the_message(string status, bool joined, bool waiting, string text, bool taps, bool picture, bool white,
        string message)
    {
        cell.SetData(Row(status, joined, waiting));
        var label = AppStyle.LabelOf(cell.BtnAction)!;
        Assert.Equal((text, taps, picture), (label.text, cell.BtnAction!.enabled, cell.BtnAction.image!.enabled));
        Assert.Equal(white ? AppStyle.Ink : AppStyle.ResultInk, label.color);
        Assert.Equal(message, cell.tvMessage!.text);
        var finish = ZemCommon_Mono_Functions.Load_GamePlay_Image("bg_finish_btn");
        // The finish picture is expected for a joined row with open registration and must be
        // absent in the other cases. Comparing references works only while loading the same name
        // gives the same sprite object.
        Assert.Equal(status == "Registration_Start" && joined, ReferenceEquals(finish, cell.BtnAction.image.sprite));
    }

    [Fact]
    public void An_unknown_state_keeps_the_template_even_on_a_row_that_showed_another()
    {
        // Taken before the first SetData, so these are the template's own values. The joined
        // record then changes them, and "Postponed", which has no row in States, must bring them
        // back instead of leaving "Un Register" on a reused row.
        var template = (AppStyle.LabelOf(cell.BtnAction)!.text, cell.BtnAction!.enabled, cell.BtnAction.image!.sprite, cell.tvMessage!.text);
        cell.SetData(Row("Registration_Start", joined: true));
        cell.SetData(Row("Postponed"));
        Assert.Equal(template, (AppStyle.LabelOf(cell.BtnAction)!.text, cell.BtnAction.enabled, cell.BtnAction.image.sprite, cell.tvMessage.text));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("hi-IN")]
    public void Texts_read_the_dates_as_local_time_and_print_them_in_the_invariant_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        // The culture is put back in the finally block, so a failing SetData cannot leak it into
        // other tests. The texts are read after that, so the test covers what SetData itself
        // formats.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            cell.SetData(Row("Registration_Start", entryType: "FREE"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
        Assert.Equal("DAILY FREEROLL", cell.tvHeader!.text);
        // 18:30:00 on 2025-01-31 becomes 06:30 PM on the same day: the hour is not shifted by a
        // time zone, and the month name is the same under all three cultures.
        Assert.Equal("06:30 PM 31 Jan", cell.StartDate!.text);
        Assert.Equal("Reg. Start : 2025-01-29 06:30 PM", cell.tvRegStartTime!.text);
        Assert.Equal("Reg. End : 2025-01-31 06:15 PM", cell.EndDate!.text);
        // The record still carries an entry value of 10, but the type FREE replaces the amount.
        // With the type Cash the same value reads "RS 10", as the next test shows.
        Assert.Equal("Entry : Free", cell.EntryFee!.text);
        Assert.Equal(("3/60", "Rs 500"), (cell.RegisteredPlayers!.text, cell.PrizeAmount!.text));
        Assert.Equal((0f, 60f, 3f), (cell.sliderObj!.minValue, cell.sliderObj.maxValue, cell.sliderObj.value));
    }

    [Fact]
    public void Dates_and_counts_that_are_not_numbers_show_as_sent_with_an_empty_bar()
    {
        var row = Row("Registration_Start");
        row.tournament_start_date = "soon";
        row.number_of_registered_users = "many";
        cell.SetData(row);
        // "soon" is no date, so date and time are joined by a space just as they came, without the
        // 12-hour form.
        Assert.Equal("soon 18:30:00", cell.StartDate!.text);
        Assert.Equal("Entry : RS 10", cell.EntryFee!.text);
        Assert.Equal("many/60", cell.RegisteredPlayers!.text);
        // "many" cannot be placed on the bar, so the bar stands at 0 while the text beside it
        // still shows the word.
        Assert.Equal(0f, cell.sliderObj!.value);
    }
}
