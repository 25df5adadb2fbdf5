
/*
 * Runs the AdFacebook logic under the name "fb2", which keeps its statistics separate.
 */
namespace PlivoraSDK.Ads;

public class AdFacebook2 : AdFacebook
{
    public override string ToString() => "fb2";
}
