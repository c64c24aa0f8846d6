using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Timing;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Table;

/// <summary>
/// A seat's gift flight: moves a picture to a target with critically damped smoothing, eased at both ends, and says
/// when it has arrived. The velocity stays with the seat from one flight to the next.
/// </summary>
public sealed class GiftMoveAnim : BaseGame
{
    /// <summary>The picture that flies.</summary>
    public Image? ImgCard_For_Anim;
    public Action? AnimFinishedCallback;
    public bool IsAnimate;
    public Vector3 StartPosition;
    public Vector3 TargetPosition;
    public float smoothTime = 0.5f;
    public Vector3 velocity;

    /// <summary>Puts the picture at the start, shows it and flies it to the end; <paramref name="finished"/> runs on arrival.</summary>
    public void Start_GiftMove_Anim(Vector3 start, Vector3 end, Action? finished)
    {
        StartPosition = start;
        TargetPosition = end;
        AnimFinishedCallback = finished;
        if (ImgCard_For_Anim.IsAlive())
        {
            ImgCard_For_Anim.transform.position = start;
            ImgCard_For_Anim.gameObject.SetActive(true);
        }
        IsAnimate = true;
    }

    protected override void Update()
    {
        if (!IsAnimate || !ImgCard_For_Anim.IsAlive()) return;
        var flying = ImgCard_For_Anim.transform;
        (flying.position, velocity) = Step(flying.position, TargetPosition, velocity, smoothTime, Time.deltaTime);
        if (!HasArrived(flying.position, TargetPosition)) return;
        IsAnimate = false;
        ImgCard_For_Anim.gameObject.SetActive(false);
        var finished = AnimFinishedCallback;
        AnimFinishedCallback = null;
        finished?.Invoke();
    }

    /// <summary>Arrived once the distance left, rounded to the nearest whole number with halves to even, is 0.</summary>
    public static bool HasArrived(Vector3 position, Vector3 target) =>
        Math.Round(Vector3.Distance(position, target), MidpointRounding.ToEven) == 0;

    /// <summary>
    /// One frame of critically damped smoothing with no speed limit: the spring's frequency is 2 / smooth time and its
    /// decay over the frame the cubic approximation 1 / (1 + x + 0.48 x² + 0.235 x³). A step that would pass the target
    /// ends on it, at rest.
    /// </summary>
    public static (Vector3 Position, Vector3 Velocity) Step(Vector3 position, Vector3 target, Vector3 velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / Math.Max(0.0001f, smoothTime);
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var offset = position - target;
        var pull = (velocity + omega * offset) * deltaTime;
        var nextVelocity = (velocity - omega * pull) * decay;
        var next = target + (offset + pull) * decay;
        if (Dot(target - position, next - target) > 0f) return (target, Vector3.zero);
        return (next, nextVelocity);
    }

    private static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
}
