/*
 * Checks the static Messenger, which ties listeners to topic names and holds a topic to one
 * delegate signature at a time. Add and Broadcast pick the overload by arity, and listeners record
 * what they receive as text, such as "2:7:x". Adding, removing or broadcasting with another
 * signature must throw, and a topic leaves eventTable with its last listener. The table is shared
 * by the whole process, so the tests depend on the engine reset that comes with a new host.
 */
using Solitaire.Engine.Messaging;

namespace Solitaire.Engine.Tests;

public sealed class MessengerTests : EngineTest
{
    private const string Topic = "CardMoved";

    /// <summary>
    /// The recorded text starts with the arity, so it shows which form of listener was called. An
    /// arity other than 0 or 1 gives the form with an int and a string.
    /// </summary>
    private static void Add(int arity, Action<string> record)
    {
        switch (arity)
        {
            case 0: Messenger.AddListener(Topic, () => record("0")); break;
            case 1: Messenger.AddListener<int>(Topic, a => record($"1:{a}")); break;
            default: Messenger.AddListener<int, string>(Topic, (a, b) => record($"2:{a}:{b}")); break;
        }
    }

    /// <summary>
    /// The arguments are fixed at 7 and "x", and their types choose the signature the topic is
    /// checked against.
    /// </summary>
    private static void Broadcast(int arity)
    {
        switch (arity)
        {
            case 0: Messenger.Broadcast(Topic); break;
            case 1: Messenger.Broadcast(Topic, 7); break;
            default: Messenger.Broadcast(Topic, 7, "x"); break;
        }
    }

    /// <summary>
    /// Indexed by arity, so the order must follow the cases in Add. The message checks use the
    /// short type names, such as Action`1 for one argument.
    /// </summary>
    private static readonly Type[] Types = [typeof(Action), typeof(Action<int>), typeof(Action<int, string>)];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void Adding_a_listener_of_another_signature_throws_and_changes_nothing(int existing, int added)
    {
        var calls = new List<string>();
        Add(existing, calls.Add);
        var e = Assert.Throws<Messenger.ListenerException>(() => Add(added, calls.Add));
        Assert.Contains(Topic, e.Message, StringComparison.Ordinal);
        Assert.Contains($"Current listeners have type {Types[existing].Name}", e.Message, StringComparison.Ordinal);
        Assert.Contains($"listener being added has type {Types[added].Name}", e.Message, StringComparison.Ordinal);

        Broadcast(existing);
        // One call shows that the rejected listener was not added and that the earlier one still
        // works.
        Assert.Single(calls);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Broadcasting_with_the_wrong_arity_throws(int listening, int sent)
    {
        var calls = new List<string>();
        Add(listening, calls.Add);
        var e = Assert.Throws<Messenger.BroadcastException>(() => Broadcast(sent));
        Assert.Contains(Topic, e.Message, StringComparison.Ordinal);
        // The signature is checked before anything is called, so a failed broadcast reaches no
        // listener.
        Assert.Empty(calls);
    }

    [Fact]
    public void A_broadcast_with_the_right_arguments_reaches_the_listener_and_a_broadcast_nobody_hears_does_nothing()
    {
        var calls = new List<string>();
        Add(2, calls.Add);
        Broadcast(2);
        // A topic without listeners is not an error, with or without an argument.
        Messenger.Broadcast("Nobody");
        Messenger.Broadcast("Nobody", 3);
        Assert.Equal(["2:7:x"], calls);
    }

    [Fact]
    public void Removing_the_last_listener_drops_the_topic_so_a_new_signature_is_accepted()
    {
        var calls = new List<string>();
        // Kept in a variable because removal needs an equal delegate; the same lambda written
        // twice would make two different ones.
        Action zero = () => calls.Add("zero");
        Messenger.AddListener(Topic, zero);
        Messenger.RemoveListener(Topic, zero);
        Assert.False(Messenger.eventTable.ContainsKey(Topic));

        // Would throw if the topic still held the signature without arguments.
        Add(1, calls.Add);
        Broadcast(1);
        Assert.Equal(["1:7"], calls);
    }

    [Fact]
    public void Removing_from_an_unknown_topic_does_nothing()
    {
        Messenger.RemoveListener("Unknown", () => { });
        Messenger.RemoveListener<int>("Unknown", _ => { });
        // Removing must not leave an empty entry behind for the topic it looked up.
        Assert.Empty(Messenger.eventTable);
    }

    [Fact]
    public void Removing_with_another_signature_throws()
    {
        Add(0, _ => { });
        // This lambda was never added, but the signature is refused first, and the topic keeps its
        // entry.
        Assert.Throws<Messenger.ListenerException>(() => Messenger.RemoveListener<int>(Topic, _ => { }));
        Assert.True(Messenger.eventTable.ContainsKey(Topic));
    }

    [Fact]
    public void A_handler_added_twice_is_called_twice_and_one_removal_leaves_one()
    {
        var count = 0;
        Action<int> handler = _ => count++;
        Messenger.AddListener(Topic, handler);
        Messenger.AddListener(Topic, handler);
        Broadcast(1);
        Assert.Equal(2, count);

        Messenger.RemoveListener(Topic, handler);
        Broadcast(1);
        // Two calls from the first broadcast and one from the second, since a removal takes away
        // one of the equal entries.
        Assert.Equal(3, count);

        Messenger.RemoveListener(Topic, handler);
        Assert.False(Messenger.eventTable.ContainsKey(Topic));
    }

    [Fact]
    public void A_table_reports_errors_through_its_owners_factories()
    {
        // The first factory makes the exception for a wrong listener, the second the one for a
        // wrong request. Two different types show which of them was used.
        var table = new SignalTable(m => new InvalidOperationException(m), m => new ArgumentException(m));
        table.Add("t", new Action(() => { }));
        Assert.Throws<InvalidOperationException>(() => table.Add("t", new Action<int>(_ => { })));
        Assert.Throws<ArgumentException>(() => table.Get<Action<int>>("t"));
        // An unknown name gives null and not an exception, unlike a known name asked for with the
        // wrong type.
        Assert.Null(table.Get<Action>("other"));
    }

    [Fact]
    public void Resetting_the_engine_clears_every_listener()
    {
        Add(1, _ => { });
        // The base class disposes this host again after the test, so a second Dispose has to be
        // harmless.
        host.Dispose();
        using var fresh = new Hosting.HeadlessHost();
        Assert.Empty(Messenger.eventTable);
        // Has another signature on the same topic, so it would throw if the old listener were
        // still there.
        Add(0, _ => { });
    }
}
