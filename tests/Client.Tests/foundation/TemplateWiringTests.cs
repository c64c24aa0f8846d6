/*
 * Builds each template in the client's resource registry on a test screen and reports what a
 * player would find broken: unset widgets, buttons without listeners, small text and small
 * buttons. Check makes one copy, measures it with CheckSizes, then inspects its views with
 * CheckView before and after a frame. WidgetMembers and HoldsWidgets use reflection to decide
 * which members CheckView looks at, and Exempt lists those it skips. A second test searches the
 * client assembly for RegisterAll methods and confirms that the paths they add are also in the
 * shared scene's registry.
 */
using System.Collections;
using System.Reflection;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Cards;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Content;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>
/// Every template the client registers, made as a screen makes it: each view's widget fields are set, each of its
/// buttons does something when pressed, no text is under 28 units and no button under 88 × 88.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class TemplateWiringTests : IDisposable
{
    private const int SmallestText = 28;
    private const float SmallestTouch = 88;

    // Members a template leaves empty, or buttons that take no press, on purpose. Keep it short; say why.
    private static readonly Dictionary<(Type View, string Member), string> Exempt = new()
    {
        [(typeof(ProfileScript), nameof(ProfileScript.dashboardHeader))] = "the lobby's header, found in the scene when the screen starts",
        [(typeof(AlertView), nameof(AlertView.btnTimer))] = "always hidden; it only ever showed a countdown",
        [(typeof(CustomKeyBoard), nameof(CustomKeyBoard.BtnText))] = "its label shows the typed text; a press does nothing",
        [(typeof(CustomKeyBoard), nameof(CustomKeyBoard.InputFieldObj))] = "the field typed into, given when the keyboard opens",
        [(typeof(NetworkSignalContainer), nameof(NetworkSignalContainer.btnHideShowSignalView))] = "the indicator never uses it",
        [(typeof(NetworkSignalContainer), nameof(NetworkSignalContainer.animatorObj))] = "the indicator never uses it",
        [(typeof(OmbrixRummy.Client.Lobby.MyGamesCell), nameof(OmbrixRummy.Client.Lobby.MyGamesCell.btnGameType))] = "a line of text on a flat button; a press does nothing",
        [(typeof(OmbrixRummy.Client.Lobby.MyGamesCell), nameof(OmbrixRummy.Client.Lobby.MyGamesCell.btnGameDes))] = "a line of text on a flat button; a press does nothing",
        [(typeof(OmbrixRummy.Client.Lobby.MyGamesCell), nameof(OmbrixRummy.Client.Lobby.MyGamesCell.btnAction))] = "bound to its own table's rejoin each time the row is filled",
        [(typeof(Card), nameof(Card.PreviousParent))] = "held only while a regroup lifts the card",
        [(typeof(DragAndDropItem), nameof(DragAndDropItem.draggedItem))] = "set only during a drag",
        [(typeof(DragAndDropItem), nameof(DragAndDropItem.icon))] = "set only during a drag",
        [(typeof(DragAndDropItem), nameof(DragAndDropItem.sourceCell))] = "set only during a drag",
        [(typeof(DragAndDropItem), nameof(DragAndDropItem.canvas))] = "this table's drag layer, found at the first drag",
        [(typeof(CutForSeatContainer), nameof(CutForSeatContainer.CutForSeatCards))] = "the seats' toss cards, gathered at each toss",
        [(typeof(GamePlay), nameof(GamePlay.BtnBalance))] = "the header's balance: shown, not pressed",
        [(typeof(GamePlay), nameof(GamePlay.BtnTrophy))] = "the header's prize: shown, not pressed",
        [(typeof(GamePlay), nameof(GamePlay.BtnSignalStrength))] = "mirrors the connection's signal; the indicator's own button reconnects",
        [(typeof(GamePlay), nameof(GamePlay.btnInvite))] = "hidden by the private-table header, never shown",
        [(typeof(GameResult), nameof(GameResult.BtnCutJoker))] = "shows the deal's cut joker; a press does nothing",
        [(typeof(GameInfo), nameof(GameInfo.gamePlay))] = "the table screen, given by the drawer that opens the panel",
        [(typeof(GameTableEventHandler), nameof(GameTableEventHandler.TimerGameObj))] = "the table clock's helper, there while the clock runs",
        [(typeof(GameTableEventHandler), nameof(GameTableEventHandler.gameResult))] = "the result panel, made at the first result",
        [(typeof(DropAndGoPopupScript), nameof(DropAndGoPopupScript.btnClose))] = "the pop-up wires it when it first shows; it starts hidden",
        [(typeof(Card), nameof(Card.BtnCard))] = "a seat's toss card is only shown; hand cards are wired when they wake",
        [(typeof(Card), nameof(Card.BtnCardUp))] = "a seat's toss card is only shown; hand cards are wired when they wake",
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.AllCardsDragAndDropItem))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.CardsContainerObj))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.FinishSlotObj))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.FinishSlotObj_CardColliderBg))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.FinishSlotObj_CardColliderCenter))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.NewGroupObj))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.NewGroupObj_CardColliderBg))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.NewGroupObj_CardColliderCenter))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.dragItem))] = CellTakesAtDrag,
        [(typeof(DragAndDropCell), nameof(DragAndDropCell.myDadItem))] = CellTakesAtDrag,
        [(typeof(Client.Account.KycUpload), nameof(Client.Account.KycUpload.loading))] = "the upload's loader, there while an upload runs",
        [(typeof(Client.Account.KycUpload), nameof(Client.Account.KycUpload.dashboard_MobileObj))] = "the lobby the panel is placed in, never read",
        [(typeof(DeckCardsContainer), nameof(DeckCardsContainer.CutJokerAnimationObj))] = "the deal animation's parts, built with the deal",
        [(typeof(DeckCardsContainer), nameof(DeckCardsContainer.DeckAdjustAnimObj))] = "the deal animation's parts, built with the deal",
        [(typeof(DeckCardsContainer), nameof(DeckCardsContainer.OpenCardAnimationObj))] = "the deal animation's parts, built with the deal",
        [(typeof(Login), nameof(Login.LoginSignUpObj))] = "the scene's controller, given when the scene puts the panel in",
        [(typeof(ChatBox), nameof(ChatBox.BtnSend))] = HiddenPanel,
        [(typeof(ChatBox), nameof(ChatBox.BtnClosed))] = HiddenPanel,
        [(typeof(GiftBox), nameof(GiftBox.BtnClosed))] = HiddenPanel,
        [(typeof(UserProfileView), nameof(UserProfileView.BtnGift))] = HiddenPanel,
        [(typeof(UserProfileView), nameof(UserProfileView.BtnMessage))] = HiddenPanel,
        [(typeof(UserProfileView), nameof(UserProfileView.BtnClosed))] = HiddenPanel,
        [(typeof(SignUp), nameof(SignUp.LoginSignUpObj))] = "the scene's controller, given when the scene puts the panel in",
    };

    /// <summary>
    /// Being const, this can be used in the initializer of Exempt above it; a static readonly field
    /// declared here would still be null when that initializer runs.
    /// </summary>
    private const string CellTakesAtDrag = "a hand cell takes the card area's parts when a drag first starts";
    private const string HiddenPanel = "a table panel that starts hidden wires its buttons when it first shows (its own tests press them)";

    private readonly DialogTestScene scene;

    // Screens read the preferences and settings when they first show (the table its theme).
    public TemplateWiringTests()
    {
        // The process-wide services go in before the scene is built, because screens read them as
        // they first show.
        ProcessWideState.Install();
        scene = new DialogTestScene();
    }

    public void Dispose()
    {
        // Reverse order of the constructor: the scene goes first, while the services its objects
        // may use are still installed.
        scene.Dispose();
        ClientServices.Uninstall();
    }

    /// <summary>
    /// Problems from all templates are collected and asserted once, so a single run lists every
    /// failure with its template path instead of stopping at the first.
    /// </summary>
    [Fact]
    public void Every_registered_template_is_wired_readable_and_pressable()
    {
        var resources = scene.Host.Engine.Resources;
        var paths = resources.TemplatePaths.OrderBy(p => p, StringComparer.Ordinal).ToList();
        // Guards against a hollow pass: with an empty registry the loop below would check nothing
        // and find no problems.
        Assert.Contains("prefabs/" + ZemConstants.PrefabName.PANEL_ALERT, paths);

        var problems = new List<string>();
        foreach (var path in paths) problems.AddRange(Check(resources, path).Select(p => $"{path}: {p}"));
        // Read after the loop, so that errors logged while the copies were built, stepped and
        // destroyed are included.
        problems.AddRange(scene.Host.LoggedErrors.Select(e => "logged: " + e));
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Every_registry_in_the_client_is_registered_through_the_one_list()
    {
        // A snapshot of the paths the normal scene registers, compared without regard to case, so
        // paths that differ only in case count as the same.
        var all = scene.Host.Engine.Resources.TemplatePaths.ToHashSet(StringComparer.OrdinalIgnoreCase);
        // Finds registries by shape, a public static RegisterAll taking a ResourceRegistry, so a
        // new one is covered without editing this test. ClientTemplates has to be left out because
        // it is the list being checked. GetMethod returns null for types without such a method,
        // and OfType drops those.
        var registries = typeof(AppStyle).Assembly.GetTypes()
            .Where(t => t != typeof(ClientTemplates))
            .Select(t => t.GetMethod("RegisterAll", BindingFlags.Public | BindingFlags.Static, [typeof(ResourceRegistry)]))
            .OfType<MethodInfo>()
            .ToList();
        // Proves the reflection search still works; if RegisterAll were renamed or its parameter
        // changed, the loop would otherwise run over nothing and pass.
        Assert.Contains(registries, m => m.DeclaringType == typeof(FoundationTemplates));
        foreach (var registry in registries)
        {
            // Each registry fills a scene of its own, disposed at the end of its turn, so a
            // missing path is reported under the registry that added it and not under a later one.
            using var own = new DialogTestScene();
            registry.Invoke(null, [own.Host.Engine.Resources]);
            var missing = own.Host.Engine.Resources.TemplatePaths.Where(p => !all.Contains(p)).ToList();
            Assert.True(missing.Count == 0, $"{registry.DeclaringType!.Name}.RegisterAll is not in ClientTemplates: {string.Join(", ", missing)}");
        }
    }

    /// <summary>
    /// An iterator, so nothing runs until the caller enumerates it. The caller's AddRange drains it
    /// fully, which means one template's copy is gone before the next is made.
    /// </summary>
    private IEnumerable<string> Check(ResourceRegistry resources, string path)
    {
        var template = resources.Load<GameObject>(path);
        if (template is null)
        {
            yield return "the template did not build";
            yield break;
        }
        var copy = SceneObject.Instantiate(template, scene.Screen);
        copy.SetActive(true);
        // Lays out the new copy at once, since CheckSizes reads the buttons' rectangles before any
        // frame has run.
        Canvas.ForceUpdateCanvases();
        // Inactive children are included so that hidden panels are checked too. The assembly
        // filter keeps the client's own behaviours and leaves out the toolkit's widgets.
        var views = copy.GetComponentsInChildren<Behaviour>(includeInactive: true)
            .Where(b => b.GetType().Assembly == typeof(AppStyle).Assembly).ToList();
        // ToList makes the measuring happen here; left lazy, it would run only when enumerated,
        // after the copy had been stepped or destroyed.
        var problems = CheckSizes(copy).ToList();
        if (views.Count == 0) problems.Add("no view component of the client's");
        // Some views take a widget when they start, on their first frame; some (a toast with nothing to show) are gone by then.
        var before = views.ToDictionary(v => v, v => CheckView(v).ToList());
        // One frame lets views finish their setup. A button that gets its listener on that frame
        // is therefore judged as wired, while a view that destroyed itself is judged by the
        // findings saved before the step.
        scene.Host.Step();
        foreach (var view in views) problems.AddRange(view.IsAlive() ? CheckView(view) : before[view]);
        if (copy.IsAlive()) SceneObject.Destroy(copy);
        // A further frame lets the destruction take effect before the next template is placed on
        // the same screen.
        scene.Host.Step();
        // Yielded only after the cleanup, so the copy is removed even if a caller stops at the
        // first problem.
        foreach (var p in problems) yield return p;
    }

    /// <summary>
    /// Called up to twice per view, before and after the first frame, so it only reads state and
    /// changes nothing itself.
    /// </summary>
    private static IEnumerable<string> CheckView(Behaviour view)
    {
        var type = view.GetType();
        foreach (var (name, memberType, value) in WidgetMembers(view))
        {
            // The lookup uses the view's exact runtime type, so an entry for a base class does not
            // excuse the same member on a derived view.
            if (Exempt.ContainsKey((type, name))) continue;
            // Brings single widgets and collections to one shape. A lone reference becomes a
            // one-item list, and a null collection becomes a list holding null, so it is reported
            // as "not set"; a collection that exists but has no items is reported as "empty".
            var items = typeof(SceneObject).IsAssignableFrom(memberType) ? [value] : (value as IEnumerable)?.Cast<object?>().ToList() ?? [null];
            if (items.Count == 0) yield return $"{type.Name}.{name} is empty";
            foreach (var item in items)
            {
                // The alive test matters because a destroyed object can still be referenced by a
                // non-null field. For a button only the presence of a listener is checked, not
                // what it does.
                if (item is not SceneObject widget || !widget.IsAlive()) yield return $"{type.Name}.{name} is not set";
                else if (item is Button button && button.onClick.ListenerCount == 0)
                    yield return $"{type.Name}.{name} (\"{button.name}\") has no listener";
            }
        }
    }

    /// <summary>The view's own public fields and properties that hold widgets, objects or lists of them.</summary>
    private static IEnumerable<(string Name, Type Type, object? Value)> WidgetMembers(Behaviour view)
    {
        // These flags also return inherited members, which is why Own is needed: it drops those
        // declared by the toolkit's base classes but keeps those from the client's own base
        // classes, apart from BaseGame.
        const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;
        // A panel's table screen is given by whoever makes the panel, not by its template.
        bool Own(MemberInfo m) => m.DeclaringType?.Assembly == typeof(AppStyle).Assembly && m.DeclaringType != typeof(BaseGame);
        foreach (var f in view.GetType().GetFields(Members).Where(Own))
            if (HoldsWidgets(f.FieldType)) yield return (f.Name, f.FieldType, f.GetValue(view));
        // Indexers and write-only properties are passed over because GetValue would throw on them.
        foreach (var p in view.GetType().GetProperties(Members).Where(Own))
            if (p.GetIndexParameters().Length == 0 && p.CanRead && HoldsWidgets(p.PropertyType)) yield return (p.Name, p.PropertyType, p.GetValue(view));
    }

    /// <summary>
    /// Accepts a widget type, an array of one, or an enumerable generic type with exactly one type
    /// argument that is one: Button, Button[] and List&lt;Button&gt; pass, while
    /// Dictionary&lt;string, Button&gt; has two arguments and is ignored.
    /// </summary>
    private static bool HoldsWidgets(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type)
        || (type.IsArray && typeof(SceneObject).IsAssignableFrom(type.GetElementType()))
        || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments() is [var item] && typeof(SceneObject).IsAssignableFrom(item));

    private static IEnumerable<string> CheckSizes(GameObject copy)
    {
        foreach (var text in copy.GetComponentsInChildren<Text>(includeInactive: true))
        {
            // Best-fit text can shrink to its minimum, so the smaller figure counts: size 40 with
            // a minimum of 20 is reported as 20, whereas the same text without best fit passes at
            // 40.
            var smallest = text.resizeTextForBestFit ? Math.Min(text.fontSize, text.resizeTextMinSize) : text.fontSize;
            if (smallest < SmallestText) yield return $"text \"{PathOf(text.transform)}\" is {smallest} units, under {SmallestText}";
        }
        // Unlike the texts above, inactive buttons are not asked for here, so a button in a hidden
        // panel is not measured.
        foreach (var button in copy.GetComponentsInChildren<Button>())
        {
            // Both sides must reach the limit: 88 × 88 passes and 120 × 60 fails. The message
            // rounds to whole units, so a width of 87.6 fails yet prints as 88.
            var size = ((RectTransform)button.transform).rect.size;
            if (size.x < SmallestTouch || size.y < SmallestTouch)
                yield return $"button \"{PathOf(button.transform)}\" is {size.x:0} × {size.y:0}, under {SmallestTouch} × {SmallestTouch}";
        }
    }

    /// <summary>
    /// Builds the name by recursion from the parent down, stopping below a canvas or an object
    /// named "Screen". A Title inside Panel inside Screen gives "Panel/Title".
    /// </summary>
    private static string PathOf(Transform t) => t.parent is { } p && p.GetComponent<Canvas>() is null && p.name != "Screen" ? PathOf(p) + "/" + t.name : t.name;
}
