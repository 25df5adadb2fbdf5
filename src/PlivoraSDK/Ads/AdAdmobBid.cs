
/*
 * Runs AdAdmob unchanged under its own configuration keys, such as admobbid_v.
 */
namespace PlivoraSDK.Ads;

public class AdAdmobBid : AdAdmob
{
    public override string ToString() => "admobbid";
}
