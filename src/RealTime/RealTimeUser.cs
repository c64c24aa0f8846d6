namespace OmbrixRummy.RealTime;

/// <summary>The logged-in user as the server named it: id, name (possibly renamed) and privilege (0 guest … 3 admin).</summary>
public sealed record RealTimeUser(int Id, string Name, short Privilege);
