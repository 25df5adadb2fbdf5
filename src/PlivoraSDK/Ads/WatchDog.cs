namespace PlivoraSDK.Ads;

/// <summary>The bad-state gate of the ad layer. Nothing sets the flag, so it never blocks an ad.</summary>
public sealed class WatchDog : Singleton<WatchDog>
{
    public bool isInit { get; private set; }
    public bool isDog { get; private set; }
    public bool isTeu { get; private set; }

    public void CheckDog(string url, Action? callback)
    {
        isInit = true;
        callback?.Invoke();
    }

    public void ForceSetNoDog() => isDog = false;

    /// <summary>The flag as the facade reads it; false when the gate is gone (shutdown).</summary>
    public static bool IsBad() => Instance?.isDog ?? false;
}
