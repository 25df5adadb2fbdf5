/*
 * Lists the privacy-options requirement states; Unknown is the default value.
 */
namespace PlivoraSDK.Consent;

public enum PrivacyOptionsRequirementStatus
{
    Unknown,
    Required,
    NotRequired,
}
