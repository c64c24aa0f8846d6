using OmbrixRummy.Platform.Net;

namespace OmbrixRummy.Client.Server.Startup;

/// <summary>What the splash screen is built on.</summary>
/// <param name="Http">sends the location check to the back end</param>
/// <param name="Ui">the session's overlay, alerts and scene changes</param>
/// <param name="Clock">the wall clock whose millisecond part becomes the session's game token</param>
public sealed record SplashServices(IHttp Http, ISessionUi Ui, TimeProvider Clock);
