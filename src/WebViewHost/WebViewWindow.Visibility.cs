/*
 * Fades the window in or out by changing its opacity from a GLib timeout, and reports the end
 * through a callback. Show and Hide first complete a running fade, then StartFade either ends at
 * once for a duration of zero or less, or starts OnFadeTick, which sets the opacity until EndFade
 * runs. The _fade field holds the one fade under way, and its generation number tells a tick
 * whether it still belongs to that fade.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>Show and hide over a duration: a fade where the screen composites, a plain wait where it does not.</summary>
internal sealed unsafe partial class WebViewWindow
{
    private const uint FadeTickMs = 16;

    private Fade? _fade;
    private long _fadeGeneration;

    private sealed record Fade(long Generation, bool Showing, double DurationMs, long StartedAt, Action Done);

    public void Show(double durationSeconds, Action done)
    {
        FinishFade();
        Native.WidgetSetOpacity(_window, durationSeconds > 0 ? 0 : 1);
        Native.WidgetShowAll(_window);
        Native.WindowPresent(_window);
        StartFade(showing: true, durationSeconds, done);
    }

    public void Hide(double durationSeconds, Action done)
    {
        FinishFade();
        StartFade(showing: false, durationSeconds, done);
    }

    private void StartFade(bool showing, double durationSeconds, Action done)
    {
        var fade = new Fade(++_fadeGeneration, showing, Math.Max(0, durationSeconds) * 1000, Environment.TickCount64, done);
        _fade = fade;
        if (fade.DurationMs <= 0)
        {
            EndFade(fade);
            return;
        }
        Native.TimeoutAdd(FadeTickMs, &OnFadeTick, (IntPtr)fade.Generation);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnFadeTick(IntPtr generation)
    {
        var self = _current!;
        var fade = self._fade;
        // Returning 0 removes the timeout. A tick left over from a fade that was completed early
        // finds null or a newer generation here, and stops without touching the opacity.
        if (fade is null || fade.Generation != (long)generation) return 0;
        // Progress follows the clock, not the number of ticks, so late ticks don't stretch the
        // fade: 80 ms into 200 ms gives 0.4, an opacity of 0.4 when showing and 0.6 when hiding.
        var progress = Math.Clamp((Environment.TickCount64 - fade.StartedAt) / fade.DurationMs, 0, 1);
        Native.WidgetSetOpacity(self._window, fade.Showing ? progress : 1 - progress);
        if (progress < 1) return 1;
        self.EndFade(fade);
        return 0;
    }

    /// <summary>A new show or hide completes the one under way first, so every caller hears back.</summary>
    private void FinishFade()
    {
        if (_fade is { } running) EndFade(running);
    }

    private void EndFade(Fade fade)
    {
        // Cleared before Done runs, so a callback that calls Show or Hide finds no running fade
        // and can't complete this one twice.
        _fade = null;
        if (!fade.Showing) Native.WidgetHide(_window);
        Native.WidgetSetOpacity(_window, 1);
        fade.Done();
    }
}
