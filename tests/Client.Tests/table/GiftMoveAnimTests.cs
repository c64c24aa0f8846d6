using OmbrixRummy.Client.Table;
using OmbrixRummy.Client.Tests.Support;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;
using OmbrixRummy.Toolkit.UI.Widgets;

namespace OmbrixRummy.Client.Tests.Table;

/// <summary>The gift flight's critically damped smoothing, and when a flight counts as arrived.</summary>
[Collection(ProcessWideState.Name)]
public sealed class GiftMoveAnimTests
{
    private const float SmoothTime = 0.5f;

    // A critically damped spring of frequency w released at x0 with speed v0 is at (x0 + (v0 + w x0) t) e^(-w t).
    private static double Exact(double x0, double v0, double t)
    {
        const double w = 2 / SmoothTime;
        return (x0 + (v0 + w * x0) * t) * Math.Exp(-w * t);
    }

    [Theory]
    [InlineData(1 / 120f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(1 / 10f)]
    public void Steps_at_any_frame_time_follow_the_critically_damped_spring_without_passing_the_target(float dt)
    {
        var target = new Vector3(100, 50, 0);
        var position = new Vector3(900, 450, 0);
        var velocity = Vector3.zero;
        double lastDistance = double.MaxValue;
        for (int frame = 1; frame * dt <= 1.5f; frame++)
        {
            (position, velocity) = GiftMoveAnim.Step(position, target, velocity, SmoothTime, dt);
            double distance = Vector3.Distance(position, target);
            // 1000 units away at the start: the cubic decay keeps within a few units of the spring's own path.
            Assert.Equal(Exact(Vector3.Distance(new Vector3(900, 450, 0), target), 0, frame * dt), distance, 6 + 60 * dt);
            Assert.True(distance <= lastDistance, $"the flight moved away from its target at frame {frame}");
            Assert.True(Dot(position - target, new Vector3(800, 400, 0)) >= 0, "the flight passed its target");
            lastDistance = distance;
        }
    }

    [Fact]
    public void A_step_that_would_pass_the_target_ends_on_it_at_rest()
    {
        var target = new Vector3(0, 0, 0);
        // Ten units short, closing at 2000 units a second: a frame of 1/30 s would carry it past.
        var (position, velocity) = GiftMoveAnim.Step(new Vector3(-10, 0, 0), target, new Vector3(2000, 0, 0), SmoothTime, 1 / 30f);
        Assert.Equal(target, position);
        Assert.Equal(Vector3.zero, velocity);

        // Short of the target it keeps its speed.
        var (near, moving) = GiftMoveAnim.Step(new Vector3(-500, 0, 0), target, new Vector3(2000, 0, 0), SmoothTime, 1 / 30f);
        Assert.True(near.x < 0 && moving.x > 0);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    [InlineData(1.5f, false)]
    [InlineData(2.5f, false)]
    public void A_flight_stops_when_its_distance_rounds_to_zero_with_halves_to_even(float distance, bool arrived) =>
        Assert.Equal(arrived, GiftMoveAnim.HasArrived(new Vector3(distance, 0, 0), Vector3.zero));

    [Fact]
    public void A_flight_shows_its_picture_hides_it_on_arrival_and_the_next_flight_of_the_seat_starts_with_the_speed_left_over()
    {
        using var host = new TestHost(1920, 1080);
        var canvas = OmbrixRummy.Client.Foundation.AppStyle.CanvasRoot("canvas", landscape: true).rectTransform;
        var picture = canvas.AddChild("picture").CentredAt(new Vector2(0.5f, 0.5f), new Vector2(96, 96)).AddImage(Color.white);
        picture.gameObject.SetActive(false);
        var flight = canvas.AddChild("flight").gameObject.AddComponent<GiftMoveAnim>();
        flight.ImgCard_For_Anim = picture;
        host.Step();

        int arrivals = 0;
        flight.Start_GiftMove_Anim(new Vector3(100, 100, 0), new Vector3(1500, 900, 0), () => arrivals++);
        Assert.True(picture.gameObject.activeSelf);
        Assert.Equal(new Vector3(100, 100, 0), picture.transform.position);
        host.StepUntil(() => arrivals > 0, maxFrames: 600);
        Assert.Equal(1, arrivals);
        Assert.False(picture.gameObject.activeSelf);
        Assert.False(flight.IsAnimate);
        var left = flight.velocity;
        Assert.NotEqual(Vector3.zero, left);

        // The second flight's first frame uses the speed the first one ended with.
        var start = new Vector3(1500, 900, 0);
        var end = new Vector3(100, 900, 0);
        flight.Start_GiftMove_Anim(start, end, () => arrivals++);
        host.Step(1 / 60f);
        var (expected, _) = GiftMoveAnim.Step(start, end, left, SmoothTime, 1 / 60f);
        var (fromRest, _) = GiftMoveAnim.Step(start, end, Vector3.zero, SmoothTime, 1 / 60f);
        Assert.Equal(expected.x, picture.transform.position.x, 0.01f);
        Assert.True(Math.Abs(fromRest.x - picture.transform.position.x) > 0.01f, "the second flight started from rest");
    }

    private static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
}
