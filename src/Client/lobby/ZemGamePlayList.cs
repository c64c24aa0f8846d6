using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Events;

namespace OmbrixRummy.Client.Lobby;

/// <summary>
/// The desktop lobby's open table screens in the order they were opened. A screen's depth says whether it is in
/// front (0) or pushed back behind the lobby (any other): a screen behind is neither drawn nor touched, yet stays
/// active, so its table events, clocks, delays and sounds go on.
/// </summary>
public sealed class ZemGamePlayList
{
    private readonly List<GamePlay> screens = [];

    public int Count => screens.Count;

    public GamePlay this[int index] => screens[index];

    /// <summary>The screens in list order, those destroyed meanwhile left out.</summary>
    public IReadOnlyList<GamePlay> Screens => screens.Where(s => s.IsAlive()).ToList();

    public void Add(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (!screens.Contains(screen)) screens.Add(screen);
    }

    public bool Remove(GamePlay screen) => screens.Remove(screen);

    public int IndexOf(GamePlay screen) => screens.IndexOf(screen);

    /// <summary>The first screen whose table id, trimmed and lower-cased, is the id so treated; none for a missing id.</summary>
    public GamePlay? Get_Obj_With_TableId(string? id) =>
        id is null ? null : screens.FirstOrDefault(s => s.IsAlive() && !string.IsNullOrEmpty(s.TableId) && ZemCommon_Functions.Compare(s.TableId, id));

    /// <summary>The same test on the game id.</summary>
    public GamePlay? Get_Obj_With_GameId(string? id) =>
        id is null ? null : screens.FirstOrDefault(s => s.IsAlive() && !string.IsNullOrEmpty(s.GameId) && ZemCommon_Functions.Compare(s.GameId, id));

    /// <summary>Every screen unselected and pushed back to the depth; all stay active.</summary>
    public void Deactivate_All(float z)
    {
        foreach (var screen in Screens)
        {
            screen.IsSelected = false;
            SetDepth(screen, z);
        }
    }

    /// <summary>The screen selected, active and in front.</summary>
    public void Activate_Obj(GamePlay screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.IsSelected = true;
        screen.gameObject.SetActive(true);
        SetDepth(screen, 0);
    }

    public void Activate_AtIndex(int index) => Activate_Obj(screens[index]);

    /// <summary>The screen's depth, whether it is drawn and touched at all.</summary>
    public static float DepthOf(GamePlay screen) => screen.transform.localPosition.z;

    /// <summary>Whether the screen is in front: drawn and taking the pointer.</summary>
    public static bool IsInFront(GamePlay screen) => DepthOf(screen) == 0;

    /// <summary>
    /// Moves the screen to a depth, its x and y kept. In front it is drawn last among its siblings and takes the
    /// pointer; behind, its group hides it and lets the pointer through, and it gives up the keyboard.
    /// </summary>
    public static void SetDepth(GamePlay screen, float z)
    {
        var t = screen.transform;
        var p = t.localPosition;
        if (p.z != z) t.localPosition = new Vector3(p.x, p.y, z);
        var group = screen.GetComponent<CanvasGroup>() ?? screen.gameObject.AddComponent<CanvasGroup>();
        bool front = z == 0;
        group.alpha = front ? 1 : 0;
        group.interactable = front;
        group.blocksRaycasts = front;
        if (front)
        {
            t.SetAsLastSibling();
            return;
        }
        if (EventSystem.current is { currentSelectedGameObject: { } focused } events && focused.transform.IsChildOf(t)) events.SetSelectedGameObject(null);
    }
}
