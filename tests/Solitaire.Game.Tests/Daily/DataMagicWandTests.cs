/*
 * Exercises the player's stock of magic wands and the limited offer of fetching more, both kept in
 * one JSON record under magicWand. UpdateCount changes only the stock, while Fetch also uses up
 * one of ten fetches and notes its time. Tests listen through Messenger for announced changes and
 * parse the saved record to see what was written. Time comes from the host's clock, which they
 * move by hand or through Restart.
 */
using System.Text.Json;
using Solitaire.Daily;
using Solitaire.Engine.Messaging;
using Solitaire.Records;

namespace Solitaire.Game.Tests.Daily;

public sealed class DataMagicWandTests : RecordsTest
{
    private static readonly DateTime Day0 = new(2026, 6, 15);

    private static DataMagicWand Wands => DataMagicWand.Instance!;

    /// <summary>
    /// IncludeFields is set because the serializer skips public fields by default, which would
    /// leave them at zero here.
    /// </summary>
    private MagicWandSaver StoredRecord() =>
        JsonSerializer.Deserialize<MagicWandSaver>(Stored("magicWand"), new JsonSerializerOptions { IncludeFields = true })!;

    private long Now() => new DateTimeOffset(host.clock.UtcNow).ToUnixTimeSeconds();

    [Fact]
    public void A_new_player_owns_five_wands_and_the_full_offer()
    {
        Restart(Day0);

        Assert.Equal((5, 10), (Wands.GetCount(), Wands.GetTimes()));
        // Comparing the whole text pins the names and order of the saved fields, not just their
        // values.
        Assert.Equal("{\"count\":5,\"fetchTimesToday\":0,\"lastFetchTime\":0}", Stored("magicWand"));
    }

    [Fact]
    public void Every_change_is_announced_with_its_size_and_stored()
    {
        var heard = new List<int>();
        Messenger.AddListener<int>(DataMagicWand.MAGIC_WAND_COUNT_UPDATED, heard.Add);

        Wands.UpdateCount(-1);
        Wands.UpdateCount(2);

        Assert.Equal([-1, 2], heard);
        Assert.Equal(6, StoredRecord().count);
        Assert.Equal("user_property wand_count=6", reports[^1]);
        Assert.Equal("magic_wand_count_updated", DataMagicWand.MAGIC_WAND_COUNT_UPDATED);
    }

    [Fact]
    public void The_stock_never_goes_below_zero()
    {
        var heard = new List<int>();
        Messenger.AddListener<int>("magic_wand_count_updated", heard.Add);

        for (var i = 0; i < 6; i++) Wands.UpdateCount(-1);

        Assert.Equal(0, Wands.GetCount());
        // Five wands cover five of the six uses. The sixth is still announced, but with the change
        // really made, 0, and not the -1 asked for.
        Assert.Equal([-1, -1, -1, -1, -1, 0], heard);
    }

    [Fact]
    public void A_fetch_counts_against_the_offer_and_adds_the_wands()
    {
        var heard = new List<int>();
        Messenger.AddListener<int>("magic_wand_count_updated", heard.Add);

        Wands.Fetch(1);

        Assert.Equal((6, 9), (Wands.GetCount(), Wands.GetTimes()));
        Assert.Equal([1], heard);
        var r = StoredRecord();
        Assert.Equal((6, 1, Now()), (r.count, r.fetchTimesToday, r.lastFetchTime));
    }

    /// <summary>Ten fetches an hour apart, then the clock moves by <paramref name="sinceLast"/> seconds.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3600, 0)]
    [InlineData(86400, 0)]
    [InlineData(86401, 10)]
    [InlineData(-1, 10)]
    public void Ten_fetches_inside_a_day_of_each_other_use_up_the_offer_until_a_day_after_the_last(int sinceLast, int left)
    {
        for (var i = 0; i < 10; i++)
        {
            Wands.Fetch(1);
            host.clock.Advance(TimeSpan.FromHours(1));
        }
        // Takes back the hour added after the tenth fetch, so the clock stands at that fetch and
        // sinceLast is measured from it.
        host.clock.Advance(TimeSpan.FromHours(-1));
        Assert.Equal(0, Wands.GetTimes());

        // Exactly 86400 seconds later the offer is still used up; one second more renews it. A
        // clock that stands before the last fetch renews it as well. The stock stays at 5 + 10 =
        // 15 in each case.
        host.clock.Advance(TimeSpan.FromSeconds(sinceLast));

        Assert.Equal(left, Wands.GetTimes());
        Assert.Equal(15, Wands.GetCount());
    }

    [Fact]
    public void A_window_that_ran_out_while_the_game_was_closed_is_cleared_at_start_up()
    {
        for (var i = 0; i < 3; i++) Wands.Fetch(1);

        Restart(Day0.AddDays(2));

        Assert.Equal(10, Wands.GetTimes());
        // Only the fetch counter is cleared in storage; the 5 + 3 = 8 wands stay.
        Assert.Equal((0, 8), (StoredRecord().fetchTimesToday, StoredRecord().count));
    }

    [Fact]
    public void The_window_survives_a_restart_within_the_day()
    {
        for (var i = 0; i < 4; i++) Wands.Fetch(1);

        Restart(Day0);

        Assert.Equal((6, 9), (Wands.GetTimes(), Wands.GetCount()));
    }

    /// <summary>
    /// The last two rows parse well and are rejected for a negative number. The text null parses
    /// too, but yields no record.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("[5]")]
    [InlineData("null")]
    [InlineData("{\"count\":-4,\"fetchTimesToday\":0,\"lastFetchTime\":0}")]
    [InlineData("{\"count\":3,\"fetchTimesToday\":-1,\"lastFetchTime\":0}")]
    public void An_unreadable_record_is_recreated_for_a_new_player(string broken)
    {
        Store("magicWand", broken);

        Restart(Day0);

        Assert.Equal((5, 10), (Wands.GetCount(), Wands.GetTimes()));
        Assert.Equal(5, StoredRecord().count);
    }
}
