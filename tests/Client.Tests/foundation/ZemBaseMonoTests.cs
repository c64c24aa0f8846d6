/*
 * Checks the list helpers a ZemBaseMono screen offers: attaching itself to a ListView, registering
 * a row prefab and reloading after a delay. RowsScreen is such a screen and also the data source,
 * and it counts how often it is asked for a cell. The constructor registers the row template,
 * builds a masked scroll view with a ListView on it and steps one frame. Tests attach the screen
 * and register the cell first, then advance time in small steps and read the counter.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion.Lists;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

[Collection(ProcessWideState.Name)]
public sealed class ZemBaseMonoTests : IDisposable
{
    private sealed class RowCell : ListViewCell
    {
        /// <summary>
        /// Has to be the same identifier that the tests register and CellForRow dequeues.
        /// </summary>
        public override string ReuseIdentifier => "ROW";
    }

    private sealed class RowsScreen : ZemBaseMono, IListViewDataSource
    {
        /// <summary>
        /// Changeable, so a test can tell a new reload from an old one by the row count the list
        /// ends up with.
        /// </summary>
        public int Rows = 3;
        public int Asked;
        public int NumberOfRows(ListView listView) => Rows;
        public float SizeOfRow(ListView listView, int row) => 100;

        public ListViewCell? CellForRow(ListView listView, int row)
        {
            Asked++;
            return listView.DequeueReusableCell("ROW");
        }
    }

    private readonly DialogTestScene scene = new();
    private readonly RowsScreen screen;
    private readonly ListView list;

    public ZemBaseMonoTests()
    {
        // Registered under "prefabs/", while the tests ask for plain "RowCell":
        // RegisterListViewCell looks the name up below that folder.
        scene.Host.Engine.Resources.RegisterTemplate("prefabs/RowCell", () =>
        {
            var row = new GameObject("RowCell", typeof(RectTransform));
            ((RectTransform)row.transform).sizeDelta = new Vector2(400, 100);
            row.AddComponent<RowCell>();
            return row;
        });
        screen = scene.Screen.gameObject.AddComponent<RowsScreen>();
        var view = scene.Screen.AddStretched("List");
        view.gameObject.AddComponent<Mask>();
        var content = view.AddChild("Content");
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        list = view.gameObject.AddComponent<ListView>();
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_screen_becomes_the_data_source_only_for_the_roles_it_plays()
    {
        screen.SetListViewDelegate(screen, list);
        Assert.Same(screen, list.dataSource);
        // RowsScreen implements the data source interface but no delegate interface, so the second
        // role stays empty.
        Assert.Null(list.@delegate);
        Assert.NotNull(screen.RegisterListViewCell(list, "ROW", "RowCell"));
        // An unknown prefab name gives null and does not throw.
        Assert.Null(screen.RegisterListViewCell(list, "ROW", "NoSuchRow"));
    }

    [Fact]
    public void A_delayed_reload_asks_for_the_rows_after_three_tenths_of_a_second_and_never_once_the_screen_is_gone()
    {
        screen.SetListViewDelegate(screen, list);
        screen.RegisterListViewCell(list, "ROW", "RowCell");
        screen.DelayReloadTable(list);
        // Five steps of 0.05 make 0.25 seconds, just short of the 0.3 second delay. The two steps
        // further down bring it to 0.35, and the reload has run by then.
        scene.Host.StepSeconds(0.25f, 0.05f);
        Assert.Equal(0, screen.Asked);
        scene.Host.StepSeconds(0.1f, 0.05f);
        Assert.Equal(3, list.RowCount);
        // A range, because the list may ask only for the rows that fit in view; at least one of
        // the three must have been asked for.
        Assert.InRange(screen.Asked, 1, 3);
        // No live ZemCommon_Mono_Functions may remain on the screen, or each delayed reload would
        // leave one more component behind.
        Assert.DoesNotContain(screen.GetComponents<ZemCommon_Mono_Functions>(), h => h.IsAlive());

        var before = screen.Asked;
        // Had the pending reload still run, RowCount would become 5. It stays at 3 because the
        // screen is hidden before the delay ends, and the full second stepped afterwards is well
        // past it.
        screen.Rows = 5;
        screen.DelayReloadTable(list);
        screen.Hide(false);
        scene.Host.StepSeconds(1f, 0.05f);
        Assert.Equal(before, screen.Asked);
        Assert.Equal(3, list.RowCount);
    }
}
