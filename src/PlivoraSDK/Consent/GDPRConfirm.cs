namespace PlivoraSDK.Consent;

/// <summary>The stored consent record, shared by the game's copy and this one (same key, same members).</summary>
public sealed class GDPRConfirm
{
    public bool firstShow = true;
    public bool agree = true;
}
