namespace PlivoraSDK.Configuration;

/// <summary>What the service layer needs of a hosted remote-configuration service.</summary>
public interface IRemoteConfigService
{
    /// <summary>Fetches the app's configuration; <paramref name="completed"/> is called once, on the main loop.</summary>
    void FetchConfigs(Action<RemoteConfigResponse> completed);
}
