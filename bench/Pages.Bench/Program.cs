using System.Diagnostics;
using System.Globalization;
using OmbrixRummy.Client.Account;
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Client.Server;
using OmbrixRummy.Client.Testing;
using OmbrixRummy.Platform.WebView;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.UI;

// Frame times of the lobby scene in a window (Xvfb's software GL when no display is set) against the stand-ins:
// with a page open over it in the web view helper, then with the document panel showing three chosen pictures.
// Median and 95th percentile of each, beside the lobby alone; the goal is a 95th percentile under 16.7 ms.
// usage: dotnet run -c Release --project bench/Pages.Bench [-- SECONDS]
double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 8;
const double Goal = 16.7;
const int Width = 540, Height = 960;

// Made on this thread: the window's graphics context belongs to the thread that opened it.
await using var standIns = StandInsRig.StartAsync().GetAwaiter().GetResult();
ClientRig? made = null;
var pages = new WebViewHostOptions
{
    WindowTitle = "pages bench",
    WindowOrigin = () => made is null ? (0, 0) : (made.Host.Window.WindowPosition.x, made.Host.Window.WindowPosition.y),
};
var rig = made = ClientRig.Start(standIns, new ClientRigOptions
{
    InWindow = true,
    Screen = (Width, Height),
    Services = services => services with { CreateWebView = () => WebViewHostFactory.Create(pages, services.UrlOpener) },
});
try
{
    var player = rig.CreatePlayerAsync().GetAwaiter().GetResult();
    rig.SignIn(player);
    rig.LoadScene(SceneNames.Dashboard_Mobile);
    var (container, gate) = AccountScreens();

    var alone = Measure("lobby alone", () => true);
    container.ShowWebView(ZemConstants.Menu.PREFERENCES, "", false);
    rig.Pump(() => container.LoaderPanel!.transform.childCount == 0 && container.LastPageAddress is not null, "the page", frameSeconds: 1 / 60f);
    var page = Measure("page open", () => container.IsShown);
    container.ClosePage();

    gate.Kyc_Check(ZemConstants.Menu.KYC);
    var panel = gate.kyc_Obj!.GetComponent<KycUpload>()!;
    rig.Pump(() => panel.response_Data is not null, "the panel's fill", frameSeconds: 1 / 60f);
    foreach (var (slot, width, height) in new[] { (0, 1200, 760), (1, 1000, 640), (2, 640, 1000) })
    {
        panel.takingPhotoType = slot;
        panel.setImageBytes(KycUpload.ForUpload(ImageCodec.EncodePng(Picture(width, height)), out _)!);
    }
    var previews = Measure("three previews", () => panel.PreviewAddressBack!.gameObject.activeSelf);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"over the lobby alone (p95 {alone:0.00} ms): page +{page - alone:0.00} ms, previews +{previews - alone:0.00} ms"));
    return page <= Goal && previews <= Goal ? 0 : 2;
}
finally
{
    await rig.DisposeAsync();
}

// The lobby's own account screens; the scene without them (its placeholder) gets them as the lobby places them.
(WebContainer, KycUtils) AccountScreens()
{
    if (KycUtils.getInstance() is { WebContainerObj: { } web } gate) return (web, gate);
    var root = rig.Engine.FindObjectsOfType<Canvas>().First(c => c.gameObject.scene?.name == SceneNames.Dashboard_Mobile).rectTransform;
    var screens = OmbrixRummy.Client.Account.AccountPanels.AddTo(root, root.gameObject.AddComponent<Lobby>());
    rig.Host.Step();
    return (screens.WebContainer, screens.Kyc);
}

double Measure(string what, Func<bool> holds)
{
    // A second of frames first, so the one-off costs (the first draw of each text size and picture) are behind.
    var warm = Stopwatch.StartNew();
    while (warm.Elapsed.TotalSeconds < 1) rig.Host.Step(1 / 60f);
    var frames = new List<double>();
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        if (!holds()) throw new InvalidOperationException($"The state measured ({what}) ended before the measurement did.");
        long before = Stopwatch.GetTimestamp();
        rig.Host.Step(1 / 60f);
        frames.Add(Stopwatch.GetElapsedTime(before).TotalMilliseconds);
    }
    frames.Sort();
    double median = frames[frames.Count / 2], p95 = frames[(int)Math.Ceiling(frames.Count * 0.95) - 1];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{what}: {frames.Count} frames over {seconds:0.#} s, median {median:0.00} ms, p95 {p95:0.00} ms, worst {frames[^1]:0.00} ms, {rig.Host.Window.LastBatchCount} draw batches (goal: p95 under {Goal} ms)"));
    return p95;
}

static PixelImage Picture(int width, int height)
{
    var image = new PixelImage(width, height);
    var random = new Random(width * 31 + height);
    random.NextBytes(image.Rgba);
    for (var i = 3; i < image.Rgba.Length; i += 4) image.Rgba[i] = 255;
    return image;
}

internal sealed class Lobby : Behaviour;
