using OmbrixRummy.Client.Table;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Motion;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Cards;

/// <summary>
/// The one flying card that carries a picked, discarded or declared card across the table: a 0.5 s move that ends
/// once the picture is within half a pixel of its end. A new flight first completes the running one (snapped to its
/// end, hidden, its end run), so no flight's end is ever lost.
/// </summary>
public sealed partial class CardPickDiscardAnim : BaseGame
{
    public const float FlightSeconds = 0.5f;

    public Image? ImgCard_For_Anim;
    /// <summary>Set by the pick flights: the own pick (true) or another player's; nothing reads it.</summary>
    public bool isSelfPickCard;
    /// <summary>Where the card views carried by flights wait, hidden, until their flight ends.</summary>
    public Transform? Carriers;

    private Action? AnimFinishedCallback;
    private bool IsAnimate;
    private Vector3 StartPosition;
    private Vector3 TargetPosition;
    private Tween? flight;

    /// <summary>A flight is under way.</summary>
    public bool IsFlying => IsAnimate;

    /// <summary>
    /// Flies the picture the caller has put on <see cref="ImgCard_For_Anim"/> from one screen position to another and
    /// runs <paramref name="callback"/> at the end.
    /// </summary>
    public void Start_CardMove_Anim(Vector3 startPosition, Vector3 endPosition, Action? callback)
    {
        CompleteRunningFlight();
        AnimFinishedCallback = callback;
        StartPosition = startPosition;
        TargetPosition = endPosition;
        if (!ImgCard_For_Anim.IsAlive()) return;
        var picture = ImgCard_For_Anim.transform;
        picture.position = StartPosition;
        Show();
        ImgCard_For_Anim.gameObject.SetActive(true);
        IsAnimate = true;
        flight = Tweens.Move(picture, TargetPosition, FlightSeconds);
    }

    protected override void Update()
    {
        if (!IsAnimate || !ImgCard_For_Anim.IsAlive()) return;
        var distance = Vector3.Distance(ImgCard_For_Anim.transform.position, TargetPosition);
        if (Math.Round(distance, MidpointRounding.ToEven) <= 0) Finish();
    }

    /// <summary>The running flight, if any, snapped to its end, hidden and its end run now.</summary>
    public void CompleteRunningFlight()
    {
        if (!IsAnimate) return;
        flight?.Kill();
        if (ImgCard_For_Anim.IsAlive()) ImgCard_For_Anim.transform.position = TargetPosition;
        Finish();
    }

    /// <summary>Stops a flight without running its end, and drops every carried card (a new deal or toss).</summary>
    public void Stop()
    {
        flight?.Kill();
        flight = null;
        IsAnimate = false;
        AnimFinishedCallback = null;
        if (Carriers.IsAlive())
            foreach (var carried in Carriers.Cast<Transform>().ToList()) Destroy(carried.gameObject);
        Hide(false);
    }

    private void Finish()
    {
        IsAnimate = false;
        flight = null;
        Hide(false);
        var callback = AnimFinishedCallback;
        AnimFinishedCallback = null;
        callback?.Invoke();
    }
}
