/*
 * Opens the date-of-birth picker from its prefab in a dialog scene and works it with clicks and
 * the mouse wheel. Open shows the picker at a start date and collects confirmed dates in a list,
 * so a test can compare the text on display, the picker's year and the dates handed over. The
 * client services are installed before the scene is built and uninstalled after it is disposed.
 */
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Tests.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Widgets;
using Part = OmbrixRummy.Client.Account.DateOfBirthPicker.Part;

namespace OmbrixRummy.Client.Tests.Account;

/// <summary>The date-of-birth picker, pressed through its arrows and buttons.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DateOfBirthPickerTests : IDisposable
{
    private readonly DialogTestScene scene;
    private readonly DateOfBirthPicker picker;
    /// <summary>
    /// Filled by the picker's callback. It is never cleared, so a test that opens the picker twice
    /// sees the dates of both rounds.
    /// </summary>
    private readonly List<DateOnly> picked = [];

    public DateOfBirthPickerTests()
    {
        ProcessWideState.Install();
        scene = new DialogTestScene();
        var template = scene.Host.Engine.Resources.Load<GameObject>("prefabs/" + AccountTemplates.DateOfBirthPicker)!;
        picker = SceneObject.Instantiate(template, scene.Screen).GetComponent<DateOfBirthPicker>()!;
    }

    public void Dispose()
    {
        scene.Dispose();
        ClientServices.Uninstall();
    }

    private void Open(DateOnly start)
    {
        picker.Open(start, picked.Add);
        // Lets one frame pass before a test clicks or reads the texts.
        scene.Host.Step();
    }

    /// <summary>
    /// The last arm stands for the year's down arrow, but it would also take any part not listed
    /// above it.
    /// </summary>
    private Button Arrow(Part part, bool up) => (part, up) switch
    {
        (Part.Day, true) => picker.BtnDayUp!,
        (Part.Day, false) => picker.BtnDayDown!,
        (Part.Month, true) => picker.BtnMonthUp!,
        (Part.Month, false) => picker.BtnMonthDown!,
        (Part.Year, true) => picker.BtnYearUp!,
        _ => picker.BtnYearDown!,
    };

    private string Shown => $"{picker.TxtDay!.text} {picker.TxtMonth!.text} {picker.TxtYear!.text}";

    /// <summary>
    /// Each column wraps without carrying into the next: a day up from 31 March gives 1 March, and
    /// a month down from January gives December of the same year. A day too large for the new month
    /// is cut to its end, so 31 January goes to 29 February in 2004, and a year up from there gives
    /// 28 February 2005.
    /// </summary>
    public static TheoryData<string, Part, bool, int, string> Steps => new()
    {
        { "2004-01-31", Part.Month, true, 1, "29 Feb 2004" },
        { "2004-02-29", Part.Year, true, 1, "28 Feb 2005" },
        { "2005-03-31", Part.Day, true, 1, "01 Mar 2005" },
        { "2005-03-01", Part.Day, false, 1, "31 Mar 2005" },
        { "2005-01-15", Part.Month, false, 1, "15 Dec 2005" },
        { "2005-12-15", Part.Month, true, 1, "15 Jan 2005" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Day_and_month_go_round_and_the_day_never_passes_the_month_end(string start, Part part, bool up, int taps, string expected)
    {
        Open(DateOnly.Parse(start));
        for (int i = 0; i < taps; i++) scene.Host.Click(Arrow(part, up).gameObject);
        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void The_year_stops_at_this_year_and_a_hundred_years_back()
    {
        var thisYear = DateTime.Today.Year;
        // A start five years ahead is pulled back to this year on opening, and the up arrow then
        // has no effect.
        Open(new DateOnly(thisYear + 5, 6, 1));
        Assert.Equal(thisYear.ToString(), picker.TxtYear!.text);
        scene.Host.Click(picker.BtnYearUp!.gameObject);
        Assert.Equal(thisYear, picker.Year);

        // Opens exactly on the lowest year, so a single press down is enough to show the limit.
        Open(new DateOnly(thisYear - DateOfBirthPicker.YearsShown, 6, 1));
        scene.Host.Click(picker.BtnYearDown!.gameObject);
        Assert.Equal(thisYear - DateOfBirthPicker.YearsShown, picker.Year);
    }

    [Fact]
    public void The_mouse_wheel_over_a_column_steps_it()
    {
        Open(new DateOnly(1990, 5, 10));
        // The pointer has to be over the year's text first, since that decides which column the
        // wheel steps.
        scene.Host.MoveTo(scene.Host.ScreenPointOf(picker.TxtYear!.gameObject));
        // Two notches of -1 take the year from 1990 to 1988.
        scene.Host.Scroll(new(0, -1));
        scene.Host.Scroll(new(0, -1));
        Assert.Equal(1988, picker.Year);
    }

    [Fact]
    public void Ok_hands_over_the_shown_date_and_Cancel_nothing_and_both_close()
    {
        Open(new DateOnly(1990, 5, 10));
        scene.Host.Click(picker.BtnDayUp!.gameObject);
        scene.Host.Click(picker.BtnOk!.gameObject);
        Assert.Equal([new DateOnly(1990, 5, 11)], picked);
        Assert.False(picker.gameObject.activeSelf);

        // The second round changes the day as the first did, so the list staying at one entry
        // shows that Cancel dropped a real change.
        Open(new DateOnly(1990, 5, 10));
        scene.Host.Click(picker.BtnDayUp!.gameObject);
        scene.Host.Click(picker.BtnCancel!.gameObject);
        Assert.Single(picked);
        Assert.False(picker.gameObject.activeSelf);
    }
}
