/*
 * Pins down the rules of the PubSub message bus: a topic holds handlers of one delegate type, in
 * order and with duplicates, and disappears from eventTable when its last handler goes. The rules
 * that hold for zero to three arguments run once per Arity, while the signature, order and cleanup
 * rules have tests of their own. The table is static and shared, so the checks for an empty table
 * rely on each test starting with a clean bus.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Tests;

public sealed class PubSubTests : EngineTest
{
    /// <summary>
    /// Shared by the add and remove test; the topic name itself has no influence on the result.
    /// </summary>
    private const string Topic = "MESSAGE_ADSDK_EVENT";

    /// <summary>Subscribing, removing and publishing with one arity; <c>make</c> wraps a counter as a handler.</summary>
    public sealed record Arity(int n, Func<Action, Delegate> make, Action<string, Delegate> add, Action<string, Delegate> remove, Action<string> publish)
    {
        /// <summary>
        /// Gives each case a short name in the test list instead of a dump of its delegates.
        /// </summary>
        public override string ToString() => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The casts matter because the overload is chosen by the delegate type. With three arguments
    /// the type is spelled out as object: passing 1, 2, 3 alone would infer int and not match the
    /// handler.
    /// </summary>
    public static TheoryData<Arity> Arities => new()
    {
        new Arity(0, c => c, (t, d) => PubSub.AddListener(t, (Action)d), (t, d) => PubSub.RemoveListener(t, (Action)d), t => PubSub.Broadcast(t)),
        new Arity(1, c => new Action<int>(_ => c()), (t, d) => PubSub.AddListener(t, (Action<int>)d), (t, d) => PubSub.RemoveListener(t, (Action<int>)d), t => PubSub.Broadcast(t, 7)),
        new Arity(2, c => new Action<string, float>((_, _) => c()), (t, d) => PubSub.AddListener(t, (Action<string, float>)d), (t, d) => PubSub.RemoveListener(t, (Action<string, float>)d), t => PubSub.Broadcast(t, "interstitial", 0.5f)),
        new Arity(3, c => new Action<object, object, object>((_, _, _) => c()), (t, d) => PubSub.AddListener(t, (Action<object, object, object>)d), (t, d) => PubSub.RemoveListener(t, (Action<object, object, object>)d), t => PubSub.Broadcast<object, object, object>(t, 1, 2, 3)),
    };

    [Theory]
    [MemberData(nameof(Arities))]
    public void A_handler_added_twice_runs_twice_and_one_removal_leaves_one(Arity arity)
    {
        var calls = 0;
        // One delegate object is used for adding and removing, since removal finds a handler by
        // delegate equality.
        var handler = arity.make(() => calls++);

        arity.add(Topic, handler);
        arity.add(Topic, handler);
        arity.publish(Topic);
        Assert.Equal(2, calls);

        arity.remove(Topic, handler);
        arity.publish(Topic);
        // Two calls from the first publish plus one from the handler that is left make 3.
        Assert.Equal(3, calls);

        arity.remove(Topic, handler);
        // The key itself must go, not just become an empty entry; otherwise the topic would stay
        // tied to its old signature.
        Assert.False(PubSub.eventTable.ContainsKey(Topic));
    }

    [Theory]
    [MemberData(nameof(Arities))]
    public void Removing_from_a_topic_never_subscribed_does_nothing(Arity arity)
    {
        arity.remove("never", arity.make(() => { }));
        // Removal must not create an entry for the unknown topic.
        Assert.Empty(PubSub.eventTable);
    }

    [Theory]
    [MemberData(nameof(Arities))]
    public void Publishing_to_a_topic_nobody_listens_to_does_nothing(Arity arity)
    {
        arity.publish("nobody");
        Assert.Empty(PubSub.eventTable);
    }

    [Fact]
    public void Adding_a_handler_of_another_signature_names_the_topic_and_both_types_and_changes_nothing()
    {
        var calls = 0;
        PubSub.AddListener("att_ready", () => calls++);

        var e = Assert.Throws<PubSub.ListenerException>(() => PubSub.AddListener<int>("att_ready", _ => { }));

        // The message uses the short type name, where "Action`1" means one type argument without
        // saying which.
        Assert.Equal("Attempting to add listener with inconsistent signature for event type att_ready. Current listeners have type Action and listener being added has type Action`1", e.Message);
        // The refused handler must leave the first one working.
        PubSub.Broadcast("att_ready");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Removing_a_handler_of_another_signature_raises_and_keeps_the_listener()
    {
        var calls = 0;
        PubSub.AddListener<int>("open", _ => calls++);

        var e = Assert.Throws<PubSub.ListenerException>(() => PubSub.RemoveListener("open", () => { }));

        Assert.Equal("Attempting to remove listener with inconsistent signature for event type open. Current listeners have type Action`1 and listener being removed has type Action", e.Message);
        PubSub.Broadcast("open", 1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Publishing_with_the_wrong_arity_raises_broadcast_exception()
    {
        PubSub.AddListener<object>("ad_config_inited", _ => { });

        var e = Assert.Throws<PubSub.BroadcastException>(() => PubSub.Broadcast("ad_config_inited"));

        Assert.Equal("Broadcasting message \"ad_config_inited\" but listeners have a different signature than the broadcaster.", e.Message);
        // The argument 1 is inferred as int, so this broadcasts to Action<int>. A listener of
        // Action<object> does not match, even though an int could be boxed.
        Assert.Throws<PubSub.BroadcastException>(() => PubSub.Broadcast("ad_config_inited", 1));
    }

    [Fact]
    public void Removing_the_last_listener_frees_the_topic_for_another_signature()
    {
        // Kept in a variable, because a second lambda with the same body need not be an equal
        // delegate.
        Action first = () => { };
        PubSub.AddListener("SELFAD_CLOSED", first);
        PubSub.RemoveListener("SELFAD_CLOSED", first);

        string? got = null;
        PubSub.AddListener<string>("SELFAD_CLOSED", s => got = s);
        PubSub.Broadcast("SELFAD_CLOSED", "x");
        Assert.Equal("x", got);
    }

    [Fact]
    public void Removing_a_handler_not_in_the_list_leaves_the_list()
    {
        var calls = 0;
        PubSub.AddListener("t", () => calls++);
        // This lambda is a different delegate from the one added, so nothing is found, and no
        // error is raised because the signature matches.
        PubSub.RemoveListener("t", () => { });
        PubSub.Broadcast("t");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Listeners_run_in_order_and_an_error_stops_the_rest()
    {
        var order = new List<int>();
        PubSub.AddListener("t", () => order.Add(1));
        // The exception leaves Broadcast and reaches the publisher, so the third handler does not
        // run and the order list holds only 1.
        PubSub.AddListener("t", () => throw new InvalidOperationException("boom"));
        PubSub.AddListener("t", () => order.Add(3));

        Assert.Throws<InvalidOperationException>(() => PubSub.Broadcast("t"));
        Assert.Equal([1], order);
    }

    [Fact]
    public void Cleanup_keeps_only_permanent_topics()
    {
        PubSub.AddListener("a", () => { });
        PubSub.AddListener<int>("b", _ => { });
        Assert.Equal(2, PubSub.eventTable.Count);

        PubSub.Cleanup();
        Assert.Empty(PubSub.eventTable);

        // A topic can be marked before it has listeners. The mark belongs to the name, and Cleanup
        // then spares whatever is registered under it.
        PubSub.MarkAsPermanent("kept");
        PubSub.AddListener("kept", () => { });
        PubSub.AddListener("dropped", () => { });
        PubSub.Cleanup();
        Assert.Equal(["kept"], PubSub.eventTable.Keys);
    }

    [Fact]
    public void The_helper_object_survives_scene_changes_and_clears_the_bus_when_it_goes()
    {
        Assert.Equal("MessengerHelper", PubSub.messengerHelper.gameObject.name);
        Assert.True(PubSub.messengerHelper.gameObject.isPersistent);
        PubSub.AddListener("a", () => { });

        // Destroying the helper runs the cleanup, so whoever destroys it also loses the listeners.
        EngineObject.DestroyImmediate(PubSub.messengerHelper.gameObject);

        Assert.Empty(PubSub.eventTable);
    }

    [Fact]
    public void PrintEventTable_lists_each_topic()
    {
        PubSub.AddListener("MESSAGE_ADSDK_INIT", () => { });
        PubSub.PrintEventTable();

        Assert.Contains(host.log.lines, l => l.message == "\t\t\t=== MESSENGER PrintEventTable ===");
        Assert.Contains(host.log.lines, l => l.message.StartsWith("\t\t\tMESSAGE_ADSDK_INIT\t\t", StringComparison.Ordinal));
        Assert.Equal(LogType.Log, host.log.lines[^1].type);
        // The table ends with a separate log entry that is just a line break.
        Assert.Equal("\n", host.log.lines[^1].message);
    }
}
