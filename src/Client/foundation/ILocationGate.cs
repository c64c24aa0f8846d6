namespace OmbrixRummy.Client.Foundation;

/// <summary>What the cash-game location gate asks of the location holder kept across scenes.</summary>
public interface ILocationGate
{
    /// <summary>Whether fine location is permitted; asks for it now when it is missing.</summary>
    bool hasUserAuthorizedPermission_Request_If_Not();

    bool isLocationAllowedInDeviceSettings();

    /// <summary>Starts a location update; the fix lands in <see cref="ZemGlobalData.latitude"/> and <see cref="ZemGlobalData.longitude"/>.</summary>
    void FetchLocation();
}
