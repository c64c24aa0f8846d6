namespace OmbrixRummy.Client.Server;

/// <summary>The scenes the session and the start-up road switch between.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string LoginSignUp = "LoginSignUp";
    public const string Dashboard_Web = "Dashboard_Web";
    public const string Dashboard_Mobile = "Dashboard_Mobile";
}
