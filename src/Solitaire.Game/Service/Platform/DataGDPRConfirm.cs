namespace Solitaire.Service.Platform;

/// <summary>The game's keeper of "GDPRConfirm"; it shares the stored record and the behaviour with the service layer's copy.</summary>
public sealed class DataGDPRConfirm : PlivoraSDK.Consent.DataGDPRConfirmBase<DataGDPRConfirm>
{
}
