/*
 * Maps parsed JSON commands to calls on the web view window or the picture chooser. Handle reads
 * the name and id, then Run checks the fields and makes the call; the small readers at the end
 * throw on bad required fields, and Handle turns that into an error result. An id of 0 means that
 * no result is sent from here. Commands that succeed get their answer, if any, from the callee or
 * through Done.
 */
using System.Text.Json;
using OmbrixRummy.Platform.WebView;

namespace OmbrixRummy.WebViewHost;

/// <summary>Turns one command line into a call on the window or the chooser; runs on the GTK thread.</summary>
internal sealed class CommandDispatcher(WebViewWindow? window, PictureChooser chooser, EventWriter events)
{
    private const string BadCommandCode = "-2";

    public void Handle(JsonElement command)
    {
        var name = Text(command, WebViewProtocol.CommandField);
        // A command without an id gets 0.
        var id = command.TryGetProperty("id", out var idElement) && idElement.TryGetInt64(out var parsed) ? parsed : 0;
        try
        {
            // For example, a load with id 7 and no url throws in Required, and the client gets
            // result 7 with BadCommandCode and "'url' is missing".
            Run(name, id, command);
        }
        catch (Exception error) when (error is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            // Logged even without an id, as that is then the only trace of the failure. Exceptions
            // of other types pass to the caller.
            Console.Error.WriteLine($"web view helper: bad command '{name}': {error.Message}");
            if (id != 0) events.Result(id, BadCommandCode, error.Message);
        }
    }

    public void EndOfInput()
    {
        chooser.Cancel();
        Native.MainQuit();
    }

    private void Run(string? name, long id, JsonElement command)
    {
        switch (name)
        {
            // These three come before the window check because they need no window.
            case WebViewProtocol.Commands.Quit:
                EndOfInput();
                return;
            case WebViewProtocol.Commands.PickPicture:
                chooser.Open(id, Text(command, "title") ?? "", Text(command, "folder"));
                return;
            case WebViewProtocol.Commands.CancelPick:
                chooser.Cancel();
                return;
        }

        // From here on a window is required; without one, even an unknown name gets this error.
        if (window is null)
            throw new InvalidOperationException("this helper runs the picture chooser only");

        switch (name)
        {
            case WebViewProtocol.Commands.Load:
                window.Load(Required(command, "url"));
                break;
            case WebViewProtocol.Commands.Reload:
                window.Reload();
                break;
            case WebViewProtocol.Commands.Stop:
                window.Stop();
                break;
            case WebViewProtocol.Commands.Show:
                // The result is sent when the window calls back, not when Show returns; Hide works
                // the same way.
                window.Show(Duration(command), () => Done(id));
                break;
            case WebViewProtocol.Commands.Hide:
                window.Hide(Duration(command), () => Done(id));
                break;
            case WebViewProtocol.Commands.Frame:
                window.SetFrame(Number(command, "x"), Number(command, "y"), Number(command, "w"), Number(command, "h"));
                break;
            case WebViewProtocol.Commands.Evaluate:
                // The id is handed over, so answering is left to the window.
                window.Evaluate(id, Required(command, "js"));
                break;
            case WebViewProtocol.Commands.EvaluateAsync:
                window.EvaluateAsyncFunction(id, Required(command, "body"));
                break;
            case WebViewProtocol.Commands.Clear:
                window.Clear(id, Required(command, "what"));
                break;
            default:
                // A command without a name also ends up here, since null matches no case.
                throw new ArgumentException($"unknown command '{name}'");
        }
    }

    private void Done(long id)
    {
        if (id != 0) events.Result(id, WebViewProtocol.SuccessCode, "");
    }

    /// <summary>
    /// A field of another JSON type counts as missing and gives null, but an empty string is kept
    /// and so passes Required.
    /// </summary>
    private static string? Text(JsonElement command, string field) =>
        command.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static string Required(JsonElement command, string field) =>
        Text(command, field) ?? throw new ArgumentException($"'{field}' is missing");

    /// <summary>
    /// A fraction such as 1.5 or a value beyond 32 bits is refused, not rounded.
    /// </summary>
    private static int Number(JsonElement command, string field) =>
        command.TryGetProperty(field, out var value) && value.TryGetInt32(out var number)
            ? number
            : throw new ArgumentException($"'{field}' must be a whole number");

    /// <summary>
    /// Optional, unlike the frame numbers: a missing duration gives 0.
    /// </summary>
    private static double Duration(JsonElement command) =>
        command.TryGetProperty("duration", out var value) && value.TryGetDouble(out var seconds) ? seconds : 0;
}
