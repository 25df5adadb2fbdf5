
/*
 * Runs AdAdmob unchanged under its own configuration keys, such as admob2_v.
 */
namespace PlivoraSDK.Ads;

public class AdAdmob2 : AdAdmob
{
    public override string ToString() => "admob2";
}
