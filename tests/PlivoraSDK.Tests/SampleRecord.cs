
/*
 * Plain data holder whose public fields SampleJson serialises because it includes fields.
 */
namespace PlivoraSDK.Tests;

public sealed class SampleRecord
{
    public int count = 5;
    public string label = "none";
    public bool flag;
}
