/*
 * Shows the tournament categories as a row of toggles and tells the list which one to load.
 * Enabling the component requests the categories; the reply replaces the stored list, Rebuild
 * makes one copy of the item cell for each, and ClickCallBack selects the first. A press on a
 * toggle reaches the same ClickCallBack, which colours the strip and passes the category's id to
 * TournamentListVC. The toggles are matched to the categories by position, so the order of both
 * must agree.
 */
using Microsoft.Extensions.Logging;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Server.Requests;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The strip of tournament categories: asked for each time the tournaments panel shows, rebuilt from the reply, the
/// first selected. A selection sets the toggles silently, so that it asks for the list exactly once.
/// </summary>
public sealed class TournamentListHeader : ZemBaseMono
{
    /// <summary>A category's text is drawn at this scale of its size.</summary>
    public const float ItemTextScale = 0.7f;

    public Dashboard_Mobile? dashboard_MobileObj;
    public TournamentListVC? listVC;
    public GameObject? parentView;
    public GameObject? itemCell;

    /// <summary>
    /// An index into this list is also the position of its toggle in the strip, and the value each
    /// toggle's handler passes on.
    /// </summary>
    private List<TournamentResponse.ResponsePacket> listItem = [];

    private static ILogger Log => ClientLog.For(nameof(TournamentListHeader));

    public IReadOnlyList<TournamentResponse.ResponsePacket> Categories => listItem;

    protected override void OnEnable() => FetchList();

    public void FetchList()
    {
        if (ZemServerManager.Instance is not { } session) return;
        // Emptied before the request, so a press on an old toggle fails the range check in
        // ClickCallBack until the new categories arrive.
        listItem = [];
        session.TournamentRequest(new TournamentRequest
        {
            USER_ID = ZemGlobalData.Get_Self_RecordId(),
            TOURNAMENT_DATA_EVENT_SUBTYPE = ZemConstants.TournamentEventSubType.TOURNAMENT_TYPE,
            TOURNAMENT_CATEGORY_ID = "",
            TOURNAMENT_ID = "",
        }, OnCategories);
    }

    private void OnCategories(TournamentResponse reply)
    {
        // The reply can arrive after this component has been destroyed.
        if (!this.IsAlive()) return;
        // Null entries are dropped before positions are given out; a missing packet becomes an
        // empty list, which clears the strip and selects nothing.
        listItem = [.. reply.responsePacket?.Where(c => c is not null) ?? []];
        Rebuild();
        if (listItem.Count > 0) ClickCallBack(0);
    }

    private IEnumerable<Toggle> Toggles() =>
        parentView.IsAlive() ? parentView.transform.Cast<Transform>().Select(t => t.GetComponent<Toggle>()).OfType<Toggle>() : [];

    private void Rebuild()
    {
        if (!parentView.IsAlive() || !itemCell.IsAlive()) return;
        // Works on a copied list, because detaching a child changes the collection being walked.
        foreach (var old in parentView.transform.Cast<Transform>().ToList())
        {
            // Detached before being destroyed, so that ClickCallBack, which runs right after the
            // rebuild, counts the new toggles whenever the destruction takes effect.
            old.SetParent(null, false);
            Destroy(old.gameObject);
        }
        for (int i = 0; i < listItem.Count; i++)
        {
            // The handler needs its own copy: a for loop's variable is shared by its closures, so
            // with three categories each handler would pass 3, which is out of range.
            var position = i;
            var copy = Instantiate(itemCell, parentView.transform, false);
            copy.SetActive(true);
            copy.transform.localScale = new Vector3(1, 1, 1);
            if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.text = listItem[i].name ?? "";
                label.color = AppStyle.Of(ZemConstants.Colors.TOGGLE_GAME_SUB_TYPE_UNCHECK_COLOR);
                label.transform.localScale = new Vector3(ItemTextScale, ItemTextScale, 1);
            }
            if (copy.GetComponent<Toggle>() is not { } toggle) continue;
            toggle.group = parentView.GetComponent<ToggleGroup>();
            toggle.onValueChanged.AddListener(on =>
            {
                // Within a group one press can turn one toggle on and another off; acting on the
                // first alone gives one request.
                if (on) ClickCallBack(position);
            });
        }
    }

    /// <summary>Category <paramref name="i"/> on and the others off, without running their handlers, then its list.</summary>
    public void ClickCallBack(int i)
    {
        if (i < 0 || i >= listItem.Count) return;
        var position = 0;
        foreach (var toggle in Toggles())
        {
            var on = position == i;
            // With notification, switching a toggle on here would call ClickCallBack again and ask
            // for the same list twice.
            toggle.SetIsOnWithoutNotify(on);
            if (toggle.GetComponentInChildren<Text>(includeInactive: true) is { } label)
                label.color = AppStyle.Of(on ? ZemConstants.Colors.TOGGLE_GAME_SUB_TYPE_CHECK_COLOR : ZemConstants.Colors.TOGGLE_GAME_SUB_TYPE_UNCHECK_COLOR);
            position++;
        }
        var category = listItem[i];
        // This starts a fetch with a loader, even when the category was already selected.
        listVC?.SelectCategory(category.id ?? "");
        Log.LogDebug("id... {Id}", category.id);
        Log.LogDebug("name... {Name}", category.name);
    }
}
