namespace PlivoraSDK.Consent;

/// <summary>Keeper of "GDPRConfirm": whether the player agreed to personalised ads and saw the dialog.</summary>
public sealed class DataGDPRConfirm : DataGDPRConfirmBase<DataGDPRConfirm>
{
}
