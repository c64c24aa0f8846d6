using Raylib_cs;
using OmbrixRummy.Toolkit.Geometry;
using OmbrixRummy.Toolkit.Rendering;
using OmbrixRummy.Toolkit.Runtime;
using RlColor = Raylib_cs.Color;
using NVector2 = System.Numerics.Vector2;

namespace OmbrixRummy.Toolkit.Raylib;

/// <summary>
/// The real window: resizable, Escape is an ordinary key, closing asks the app (see <see cref="CloseRequested"/>).
/// Draws a frame's commands in batches (pictures come from a few atlas pages), text in the system font,
/// and reads the mouse, keys, typed text and clipboard. One can be open at a time per process; another may open after it is disposed.
/// </summary>
public sealed class RaylibBackend : IBackend, IClipboard, ISyntheticInput, IOrientable, IFocusReporting, IWindowPlacement, Graphics.ITextureStore, Media.IScreenCapture
{
    private static int openCount;
    private readonly TextureAtlas atlas = new();
    private readonly FontSet fonts;
    private readonly List<Action<InputState>> synthetic = [];
    private bool syntheticPointer;
    private Vector2 syntheticMouse;
    private string? pendingScreenshot;
    private DrawList? lastFrame;
    private readonly System.Text.StringBuilder carriedText = new();
    private readonly HashSet<KeyboardKey> carriedKeys = [];
    private Vector2 carriedWheel;
    private bool disposed;

    public RaylibBackend(int width, int height, string title, bool vsync = true)
    {
        if (Interlocked.Increment(ref openCount) > 1)
        {
            Interlocked.Decrement(ref openCount);
            throw new InvalidOperationException("A window is already open in this process.");
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Interlocked.Decrement(ref openCount);
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        fonts = new FontSet(SystemFont.FindSans(), SystemFont.FindSansBold());
    }

    public Vector2Int ScreenSize => new(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
    public bool CloseRequested { get; private set; }

    /// <summary>The app decided not to close after all (for example it asked the player first).</summary>
    public void CancelCloseRequest() => CloseRequested = false;
    public ITextMeasurer TextMeasurer => fonts;
    public bool HasFocus => Raylib_cs.Raylib.IsWindowFocused();

    public Vector2Int WindowPosition
    {
        get
        {
            var at = Raylib_cs.Raylib.GetWindowPosition();
            return new Vector2Int((int)at.X, (int)at.Y);
        }
    }

    /// <summary>The font file in use; null when Raylib's built-in font stands in.</summary>
    public string? FontPath => fonts.FontPath;

    /// <summary>Draw batches of the last frame (texture changes, clips and texts each start one).</summary>
    public int LastBatchCount { get; private set; }

    public int AtlasPages => atlas.PageCount;

    /// <summary>Pictures too large for a page, each in a texture of its own.</summary>
    public int SoloTextures => atlas.SoloCount;

    /// <summary>Pictures held on atlas pages.</summary>
    public int PackedPictures => atlas.PackedCount;

    /// <summary>Frees the GPU copy of a picture (the engine calls it after the frame is drawn).</summary>
    public void Release(Graphics.Texture2D texture)
    {
        if (!disposed) atlas.Release(texture);
    }

    /// <summary>Frames drawn per second at most; 0 for as fast as possible.</summary>
    public void SetTargetFps(int fps) => Raylib_cs.Raylib.SetTargetFPS(fps);

    /// <summary>How long a resize may take to come back from the display server before drawing goes on regardless.</summary>
    public static readonly TimeSpan ResizeWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Resizes the window and waits until the new size is in force. Raylib reports the asked size at once but
    /// moves its viewport and projection only when the display server's answer is polled, so the frame drawn
    /// straight after a bare resize would still be laid out for the old size (most of it black).
    /// </summary>
    public void SetSize(int width, int height)
    {
        if (Raylib_cs.Raylib.GetRenderWidth() == width && Raylib_cs.Raylib.GetRenderHeight() == height) return;
        Raylib_cs.Raylib.SetWindowSize(width, height);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Raylib_cs.Raylib.GetRenderWidth() != width || Raylib_cs.Raylib.GetRenderHeight() != height)
        {
            if (watch.Elapsed > ResizeWait)
            {
                Debug.LogWarning($"The window did not take the size {width}x{height} within {ResizeWait.TotalSeconds:0} s; it is {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}.");
                break;
            }
            Thread.Sleep(1);
            PollEventsKeepingInput();
        }
    }

    /// <summary>
    /// Polls the window's events between frames; what the player typed or pressed meanwhile is kept for the
    /// next <see cref="PollInput"/>, which would otherwise never see it (each poll starts a new input frame).
    /// </summary>
    private void PollEventsKeepingInput()
    {
        Raylib_cs.Raylib.PollInputEvents();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            carriedText.Append(char.ConvertFromUtf32(c));
        for (var k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
            carriedKeys.Add((KeyboardKey)k);
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        carriedWheel += new Vector2(wheel.X, wheel.Y);
    }

    public void TurnTo(bool landscape)
    {
        var s = ScreenSize;
        var isLandscape = s.x > s.y;
        if (isLandscape != landscape) SetSize(s.y, s.x);
    }

    /// <summary>Saves the next frame drawn as a PNG file.</summary>
    public void SaveScreenshotOnNextFrame(string path) => pendingScreenshot = Path.GetFullPath(path);

    public void Enqueue(Action<InputState> change)
    {
        lock (synthetic) synthetic.Add(change);
    }

    public void PollInput(InputState input)
    {
        if (Raylib_cs.Raylib.WindowShouldClose()) input.closeRequested = true;
        var h = Raylib_cs.Raylib.GetScreenHeight();
        var m = Raylib_cs.Raylib.GetMousePosition();
        input.mousePosition = syntheticPointer ? syntheticMouse : new Vector2(m.X, h - m.Y);
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        input.mouseScrollDelta = new Vector2(wheel.X, wheel.Y) + carriedWheel;
        carriedWheel = Vector2.zero;
        if (!syntheticPointer)
            for (var b = 0; b < 3; b++) input.SetMouseButton(b, Raylib_cs.Raylib.IsMouseButtonDown((MouseButton)b));
        foreach (var (key, rl) in KeyMap.All)
        {
            var down = Raylib_cs.Raylib.IsKeyDown(rl);
            var carried = carriedKeys.Contains(rl);
            // a key pressed and let go while a resize was awaited arrives as a tap
            input.ReportKey(key, down, Raylib_cs.Raylib.IsKeyPressed(rl) || Raylib_cs.Raylib.IsKeyPressedRepeat(rl) || carried,
                Raylib_cs.Raylib.IsKeyReleased(rl) || (carried && !down));
        }
        carriedKeys.Clear();
        var typed = new System.Text.StringBuilder();
        typed.Append(carriedText);
        carriedText.Clear();
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            typed.Append(char.ConvertFromUtf32(c));
        input.inputString = typed.ToString();
        if (Raylib_cs.Raylib.IsFileDropped()) input.droppedFiles = ReadDroppedFiles();
        Action<InputState>[] queued;
        lock (synthetic) { queued = synthetic.ToArray(); synthetic.Clear(); }
        foreach (var change in queued)
        {
            syntheticPointer = true;
            change(input);
        }
        if (syntheticPointer) syntheticMouse = input.mousePosition;
        if (input.closeRequested) CloseRequested = true;
    }

    private static unsafe string[] ReadDroppedFiles()
    {
        var list = Raylib_cs.Raylib.LoadDroppedFiles();
        try
        {
            var paths = new string[list.Count];
            for (var i = 0; i < paths.Length; i++) paths[i] = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)list.Paths[i]) ?? "";
            return paths;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadDroppedFiles(list);
        }
    }

    public void Render(DrawList list)
    {
        Raylib_cs.Raylib.BeginDrawing();
        LastBatchCount = DrawFrame(list);
        lastFrame = list;
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Raylib_cs.Raylib.ExportImage(img, path);
            Raylib_cs.Raylib.UnloadImage(img);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// The last frame shown, read back from the GPU. After a swap the back buffer's content is undefined, so the
    /// frame's commands (kept by the engine until the next frame) are drawn again into it and read; the next frame clears it.
    /// </summary>
    public Media.PixelImage CaptureScreen()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (lastFrame is { } frame) DrawFrame(frame);
        else
        {
            Raylib_cs.Raylib.ClearBackground(RlColor.Black);
            Rlgl.DrawRenderBatchActive();
        }
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new byte[img.Width * img.Height * Media.PixelImage.BytesPerPixel];
            unsafe { new ReadOnlySpan<byte>(img.Data, rgba.Length).CopyTo(rgba); }
            return new Media.PixelImage(img.Width, img.Height, rgba);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    /// <summary>Clears and draws a frame's commands, flushed to the back buffer; returns the number of draw batches.</summary>
    private int DrawFrame(DrawList list)
    {
        Raylib_cs.Raylib.ClearBackground(RlColor.Black);
        var batches = 1;
        uint currentTexture = uint.MaxValue;
        var clipOn = false;
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Quad:
                {
                    RlTexture2DRef tex;
                    float u0, v0, u1, v1;
                    if (c.Texture is { } t)
                    {
                        var (gpu, a, b, cc, d) = atlas.Get(t);
                        tex = new RlTexture2DRef(gpu.Id);
                        (u0, v0, u1, v1) = (a, b, cc, d);
                    }
                    else
                    {
                        var (gpu, u, v) = atlas.White;
                        tex = new RlTexture2DRef(gpu.Id);
                        (u0, v0, u1, v1) = (u, v, u, v);
                    }
                    if (tex.Id != currentTexture) { batches++; currentTexture = tex.Id; }
                    DrawQuad(tex.Id, c, u0, v0, u1, v1);
                    break;
                }
                case DrawKind.Text:
                {
                    var face = fonts.For(c.FontSize, c.Bold);
                    var (gpu, a, b, cc, d) = atlas.Get(face.Sheet);
                    if (gpu.Id != currentTexture) { batches++; currentTexture = gpu.Id; }
                    DrawText(gpu.Id, face, c, a, b, cc, d);
                    break;
                }
                case DrawKind.PushClip:
                case DrawKind.PopClip:
                    if (clipOn) Raylib_cs.Raylib.EndScissorMode();
                    var full = new Rect(0, 0, list.ScreenSize.x, list.ScreenSize.y);
                    clipOn = c.Clip != full;
                    if (clipOn) Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(c.Clip.x), (int)MathF.Floor(c.Clip.y), (int)MathF.Ceiling(c.Clip.width), (int)MathF.Ceiling(c.Clip.height));
                    currentTexture = uint.MaxValue;
                    batches++;
                    break;
            }
        }
        if (clipOn) Raylib_cs.Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        return batches;
    }

    private static void DrawQuad(uint textureId, in DrawCommand c, float u0, float v0, float u1, float v1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        var col = ToRl(c.Color);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // corners are top-left, top-right, bottom-right, bottom-left; submit counter-clockwise on screen
        Vertex(c.P0, c.Uv0, u0, v0, u1, v1);
        Vertex(c.P3, c.Uv3, u0, v0, u1, v1);
        Vertex(c.P2, c.Uv2, u0, v0, u1, v1);
        Vertex(c.P1, c.Uv1, u0, v0, u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Glyph quads from the font sheet's place in the atlas, the way Raylib lays out a line.</summary>
    private static void DrawText(uint textureId, FontSet.Face face, in DrawCommand c, float u0, float v0, float u1, float v1)
    {
        var scale = c.FontSize / face.BaseSize;
        var x = c.P0.x;
        var y = c.P0.y + c.FontSize * 0.1f;
        var sw = (float)face.Sheet.width;
        var sh = (float)face.Sheet.height;
        var col = ToRl(c.Color);
        foreach (var rune in c.Text!.EnumerateRunes())
        {
            var g = face.Glyph(rune.Value);
            if (rune.Value != ' ' && g.Box.width > 0)
            {
                var dx = x + g.OffsetX * scale;
                var dy = y + g.OffsetY * scale;
                var w = g.Box.width * scale;
                var h = g.Box.height * scale;
                var gu0 = u0 + (u1 - u0) * (g.Box.xMin / sw);
                var gu1 = u0 + (u1 - u0) * (g.Box.xMax / sw);
                var gv0 = v0 + (v1 - v0) * (g.Box.yMin / sh);
                var gv1 = v0 + (v1 - v0) * (g.Box.yMax / sh);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.TexCoord2f(gu0, gv0); Rlgl.Vertex2f(dx, dy);
                Rlgl.TexCoord2f(gu0, gv1); Rlgl.Vertex2f(dx, dy + h);
                Rlgl.TexCoord2f(gu1, gv1); Rlgl.Vertex2f(dx + w, dy + h);
                Rlgl.TexCoord2f(gu1, gv0); Rlgl.Vertex2f(dx + w, dy);
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            x += g.Advance * scale;
        }
    }

    private static void Vertex(Vector2 p, Vector2 uv, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0 + (u1 - u0) * uv.x, v0 + (v1 - v0) * uv.y);
        Rlgl.Vertex2f(p.x, p.y);
    }

    private static RlColor ToRl(Geometry.Color c)
    {
        Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }

    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        atlas.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        Interlocked.Decrement(ref openCount);
    }

    private readonly record struct RlTexture2DRef(uint Id);
}
