/*
 * Builds the scene for dialog tests: a canvas with a screen stretched over it, on a host that
 * knows the client's templates. Templates are registered before a test can call the dialog
 * factories, and the closing step lets layout settle before sizes are read.
 */
using OmbrixRummy.Client.Foundation;
using OmbrixRummy.Toolkit.Core;
using OmbrixRummy.Toolkit.Testing;
using OmbrixRummy.Toolkit.UI;

namespace OmbrixRummy.Client.Tests.Foundation;

/// <summary>A host with the shared templates registered and a screen canvas to put dialogs under.</summary>
public sealed class DialogTestScene : IDisposable
{
    public DialogTestScene(TestHost? host = null)
    {
        Host = host ?? new TestHost(540, 960);
        ClientTemplates.RegisterAll(Host.Engine.Resources);
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        Canvas = (RectTransform)canvas.transform;
        var screen = new GameObject("Screen", typeof(RectTransform));
        screen.transform.SetParent(Canvas, false);
        Screen = (RectTransform)screen.transform;
        Screen.Stretch();
        Host.Step();
    }

    public TestHost Host { get; }
    public RectTransform Canvas { get; }
    public RectTransform Screen { get; }

    /// <summary>
    /// A host passed to the constructor belongs to the scene and ends with it.
    /// </summary>
    public void Dispose() => Host.Dispose();
}
