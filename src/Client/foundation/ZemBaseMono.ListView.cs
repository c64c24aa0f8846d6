using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Motion.Lists;

namespace OmbrixRummy.Client.Foundation;

public abstract partial class ZemBaseMono
{
    /// <summary>Seconds a list screen waits after its data changed before reloading its rows.</summary>
    public const float ListReloadDelay = 0.3f;

    /// <summary>Makes the object the list view's delegate and data source, each as far as it plays that role.</summary>
    public void SetListViewDelegate(object pObj, ListView pListView)
    {
        ArgumentNullException.ThrowIfNull(pListView);
        pListView.@delegate = pObj as IListViewDelegate;
        pListView.dataSource = pObj as IListViewDataSource;
    }

    /// <summary>Registers the row template "prefabs/" + name for the reuse identifier and returns it (null when it is missing).</summary>
    public GameObject? RegisterListViewCell(ListView pListView, string pReuseIdentifier, string pTemplateName)
    {
        ArgumentNullException.ThrowIfNull(pListView);
        var template = ZemCommon_Mono_Functions.LoadPrefab(pTemplateName);
        if (template is not null) pListView.RegisterCell(pReuseIdentifier, template);
        return template;
    }

    public void ReloadTable(ListView pListView)
    {
        if (pListView.IsAlive()) pListView.ReloadData();
    }

    /// <summary>Reloads the rows 0.3 s later, on this screen's own object, so it ends with the screen.</summary>
    public void DelayReloadTable(ListView pListView) =>
        ZemCommon_Mono_Functions.ExecuteAfterTime(gameObject, ListReloadDelay, helper =>
        {
            Destroy(helper);
            ReloadTable(pListView);
        });
}
