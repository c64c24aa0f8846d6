namespace OmbrixRummy.Toolkit.Runtime;

/// <summary>App-wide requests: quitting ends the window loop after the current frame.</summary>
public static class Application
{
    public static void Quit() => Engine.Require().QuitRequested = true;
    public static bool isQuitRequested => Engine.Current?.QuitRequested ?? false;
}
