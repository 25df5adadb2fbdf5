/*
 * Checks that GameSaveData stores records as JSON text in PlayerPrefs and reads them back through
 * the generated type information. A key that is absent and a text that does not parse both load as
 * null, but only the second is logged.
 */
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;

namespace PlivoraSDK.Tests;

public sealed class GameSaveDataTests : EngineTest
{
    /// <summary>
    /// A property rather than a field, so the instance is looked up on each use, after the base
    /// constructor has reset the singletons.
    /// </summary>
    private static GameSaveData Saves => GameSaveData.Instance!;

    [Fact]
    public void A_record_round_trips_with_members_in_declaration_order()
    {
        Saves.Save("AdRewardSave", new SampleRecord { count = 9, label = "x", flag = true }, SampleJson.Default.SampleRecord);

        Assert.Equal("{\"count\":9,\"label\":\"x\",\"flag\":true}", Saves.GetData("AdRewardSave"));
        var back = Saves.Load("AdRewardSave", SampleJson.Default.SampleRecord)!;
        Assert.Equal((9, "x", true), (back.count, back.label, back.flag));
    }

    [Fact]
    public void A_missing_key_reads_as_empty_and_loads_nothing()
    {
        Assert.False(Saves.Exist("GDPRConfirm"));
        Assert.Equal("", Saves.GetData("GDPRConfirm"));
        Assert.Null(Saves.Load("GDPRConfirm", SampleJson.Default.SampleRecord));
    }

    [Fact]
    public void DefaultSave_stores_the_record()
    {
        Saves.DefaultSave("lastDT", new SampleRecord(), SampleJson.Default.SampleRecord);
        Assert.True(Saves.Exist("lastDT"));
        // A new SampleRecord has count 5, so reading 5 back shows that the record's own initial
        // values were stored.
        Assert.Equal(5, Saves.Load("lastDT", SampleJson.Default.SampleRecord)!.count);
    }

    /// <summary>
    /// The rows cover text that is no JSON, a root of the wrong kind, members of the wrong type,
    /// including a fraction for an integer, and an object cut short.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"a string\"")]
    [InlineData("{\"count\":\"nine\"}")]
    [InlineData("{\"count\":1.5}")]
    [InlineData("{\"flag\":1}")]
    [InlineData("{\"count\":3")]
    public void A_record_that_does_not_parse_counts_as_absent_and_is_logged(string stored)
    {
        PlayerPrefs.SetString("AdRewardSave", stored);
        // An unrelated key, to show that a failed load does not clear the store.
        PlayerPrefs.SetString("other", "kept");

        Assert.Null(Saves.Load("AdRewardSave", SampleJson.Default.SampleRecord));

        Assert.Contains(host.log.lines, l => l.message.StartsWith("[PlivoraSDK]:GameSaveData Load AdRewardSave exception = ", StringComparison.Ordinal));
        // The unreadable text is left as it was; Load neither deletes nor replaces it.
        Assert.Equal(stored, PlayerPrefs.GetString("AdRewardSave"));
        Assert.Equal("kept", PlayerPrefs.GetString("other"));
        Assert.Equal(0, Debug.exceptionCount);
    }
}
