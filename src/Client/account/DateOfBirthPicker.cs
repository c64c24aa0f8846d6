using System.Globalization;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI.Events;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Account;

/// <summary>
/// Registration's date-of-birth chooser: day, month and year, each stepped by its arrows or the mouse wheel. The day
/// never passes the month's last; the year runs from a hundred years ago to this one. Ok hands the date over.
/// </summary>
public sealed partial class DateOfBirthPicker : Behaviour
{
    /// <summary>How the chosen date is written into the date button.</summary>
    public const string Format = "yyyy-MM-dd";
    public const int YearsShown = 100;

    public Text? TxtDay;
    public Text? TxtMonth;
    public Text? TxtYear;
    public Button? BtnDayUp;
    public Button? BtnDayDown;
    public Button? BtnMonthUp;
    public Button? BtnMonthDown;
    public Button? BtnYearUp;
    public Button? BtnYearDown;
    public Button? BtnOk;
    public Button? BtnCancel;

    public int Day = 1;
    public int Month = 1;
    public int Year = 2000;

    private Action<DateOnly>? picked;
    private bool wired;

    public enum Part
    {
        Day,
        Month,
        Year,
    }

    public DateOnly Value => new(Year, Month, Day);

    private static int LatestYear => DateTime.Today.Year;

    private static int EarliestYear => LatestYear - YearsShown;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        BtnDayUp?.onClick.AddListener(() => Step(Part.Day, 1));
        BtnDayDown?.onClick.AddListener(() => Step(Part.Day, -1));
        BtnMonthUp?.onClick.AddListener(() => Step(Part.Month, 1));
        BtnMonthDown?.onClick.AddListener(() => Step(Part.Month, -1));
        BtnYearUp?.onClick.AddListener(() => Step(Part.Year, 1));
        BtnYearDown?.onClick.AddListener(() => Step(Part.Year, -1));
        BtnOk?.onClick.AddListener(() =>
        {
            Click();
            var done = picked;
            var value = Value;
            Close();
            done?.Invoke(value);
        });
        BtnCancel?.onClick.AddListener(() =>
        {
            Click();
            Close();
        });
    }

    /// <summary>Shows the picker at the date (kept within its years) and calls back with the date Ok takes.</summary>
    public void Open(DateOnly start, Action<DateOnly> onPicked)
    {
        ArgumentNullException.ThrowIfNull(onPicked);
        Wire();
        picked = onPicked;
        Year = Math.Clamp(start.Year, EarliestYear, LatestYear);
        Month = start.Month;
        Day = Math.Min(start.Day, DateTime.DaysInMonth(Year, Month));
        Show();
        gameObject.SetActive(true);
    }

    public void Close()
    {
        picked = null;
        gameObject.SetActive(false);
    }

    /// <summary>Day and month go round; the year stops at its ends. The day is cut to the new month's length.</summary>
    public void Step(Part part, int by)
    {
        switch (part)
        {
            case Part.Day:
                Day = Wrap(Day + by, DateTime.DaysInMonth(Year, Month));
                break;
            case Part.Month:
                Month = Wrap(Month + by, 12);
                break;
            case Part.Year:
                Year = Math.Clamp(Year + by, EarliestYear, LatestYear);
                break;
        }
        Day = Math.Min(Day, DateTime.DaysInMonth(Year, Month));
        Show();
    }

    private static int Wrap(int value, int count) => ((value - 1) % count + count) % count + 1;

    private void Show()
    {
        if (TxtDay.IsAlive()) TxtDay.text = Day.ToString("00", CultureInfo.InvariantCulture);
        if (TxtMonth.IsAlive()) TxtMonth.text = CultureInfo.InvariantCulture.DateTimeFormat.GetAbbreviatedMonthName(Month);
        if (TxtYear.IsAlive()) TxtYear.text = Year.ToString(CultureInfo.InvariantCulture);
    }

    private static void Click() => ZemSoundManager.Instance?.Play_AS_Click();
}
