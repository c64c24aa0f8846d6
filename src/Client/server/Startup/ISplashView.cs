namespace OmbrixRummy.Client.Server.Startup;

/// <summary>What the splash screen draws: its progress bar's fill (0 to 1) and the percentage text.</summary>
public interface ISplashView
{
    void SetProgress(float fill, string text);
}
