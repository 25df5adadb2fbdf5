
/*
 * Minimal singleton that counts Awake calls, showing how often it was created.
 */
namespace PlivoraSDK.Tests;

public sealed class Service : Singleton<Service>
{
    public int awakeCount;
    protected override void Awake() => awakeCount++;
}
