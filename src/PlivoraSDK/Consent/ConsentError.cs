/*
 * Carries an error code and message to the consent callbacks.
 */
namespace PlivoraSDK.Consent;

public sealed record ConsentError(int code, string message);
