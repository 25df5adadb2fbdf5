/*
 * Defines the tests that hold for each kind of preference store, with the storage itself supplied
 * by subclasses through CreateStore and Reopen. A typical test writes, swaps its store for the
 * result of Reopen, and then reads, so that values still held by the old instance cannot hide a
 * failed write. Set and AssertStored pick the typed call from the runtime type of a boxed value,
 * which lets one table of cases cover ints, floats and strings. Stores passed through Track are
 * disposed together at the end.
 */
using System.Text;
using Solitaire.Engine.Storage;

namespace Solitaire.Engine.Tests.Storage;

/// <summary>The behaviour every preference store shares; each store kind runs it through a subclass.</summary>
public abstract class PreferenceStoreContract : IDisposable
{
    private readonly List<IPreferenceStore> _opened = [];

    /// <summary>A store on fresh, empty storage.</summary>
    protected abstract IPreferenceStore CreateStore();

    /// <summary>The same storage seen again, as after a restart of the game (the memory store simply stays).</summary>
    protected abstract IPreferenceStore Reopen(IPreferenceStore store);

    /// <summary>
    /// Subclasses pass each store they open through here, because Dispose releases only what is in
    /// the list.
    /// </summary>
    protected IPreferenceStore Track(IPreferenceStore store)
    {
        _opened.Add(store);
        return store;
    }

    public virtual void Dispose()
    {
        foreach (var store in _opened)
        {
            // A store may already have been closed by Reopen or by the test, so this relies on a
            // second Dispose being harmless, which the contract itself checks.
            store.Dispose();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Must stay above Cases: static initialisers run in textual order, and Cases would otherwise
    /// take null for this value. 40,000 entries make about 1.5 million characters.
    /// </summary>
    private static readonly string BigJson = MakeJson(40_000);

    /// <summary>
    /// The boxed type matters: 0 and 0f would go through different setters. Theories pass only the
    /// case name and look the pair up here.
    /// </summary>
    private static readonly Dictionary<string, (string Key, object Value)> Cases = new()
    {
        ["int zero"] = ("i", 0),
        ["int min"] = ("i", int.MinValue),
        ["int max"] = ("i", int.MaxValue),
        ["float fraction"] = ("f", 0.1f),
        ["float negative zero"] = ("f", -0f),
        ["float NaN"] = ("f", float.NaN),
        ["float infinity"] = ("f", float.NegativeInfinity),
        ["float smallest"] = ("f", float.Epsilon),
        ["float max"] = ("f", float.MaxValue),
        ["string empty"] = ("s", ""),
        ["string with SQL in it"] = ("s", "x'); DROP TABLE prefs; --\"quoted\""),
        ["string Unicode"] = ("s", "Пасьянс 🂡 日本語 \u200d é\u0301"),
        ["string with control chars"] = ("s", "a\0b\r\n\t\u0001"),
        ["string megabytes of JSON"] = ("s", BigJson),
        ["key with SQL in it"] = ("k'); DELETE FROM prefs; --", "v"),
        ["empty key"] = ("", 7),
        ["Unicode key"] = ("ключ 🂡", 1.5f),
    };

    public static TheoryData<string> ValueCases => new(Cases.Keys);

    public static TheoryData<string, string> KindMismatches => new()
    {
        { "int", "float" },
        { "int", "string" },
        { "float", "int" },
        { "float", "string" },
        { "string", "int" },
        { "string", "float" },
    };

    [Theory]
    [MemberData(nameof(ValueCases), MemberType = typeof(PreferenceStoreContract))]
    public void A_value_survives_a_reopen_exactly(string name)
    {
        var (key, value) = Cases[name];
        var store = CreateStore();
        // The unrelated entry shows that a key or value with SQL in it has not damaged the rest of
        // the storage.
        store.SetString("other", "unrelated");
        Set(store, key, value);

        store = Reopen(store);

        Assert.True(store.HasKey(key));
        AssertStored(store, key, value);
        Assert.Equal("unrelated", store.GetString("other"));
    }

    [Fact]
    public void Values_of_every_size_written_one_after_another_keep_their_own_content()
    {
        // The same prepared statements carry short and long values in turn.
        var store = CreateStore();
        foreach (var (name, (_, value)) in Cases)
        {
            // The case name serves as the key here, because many cases share "i", "f" or "s" and
            // would overwrite one another.
            Set(store, name, value);
        }

        store = Reopen(store);

        foreach (var (name, (_, value)) in Cases)
        {
            AssertStored(store, name, value);
        }
    }

    [Theory]
    [MemberData(nameof(KindMismatches), MemberType = typeof(PreferenceStoreContract))]
    public void A_key_read_as_another_kind_gives_the_default(string storedAs, string readAs)
    {
        var store = CreateStore();
        // The string "42" could be parsed as a number, and 42 could widen to a float. Neither may
        // happen: the stored kind decides, not whether a conversion is possible.
        Set(store, "key", storedAs switch
        {
            "int" => 42,
            "float" => 4.2f,
            _ => "42",
        });

        store = Reopen(store);

        Assert.True(store.HasKey("key"));
        // The defaults differ both from the stored value and from 0 or an empty string, so neither
        // a converted value nor a built-in default can pass.
        switch (readAs)
        {
            case "int":
                Assert.Equal(-3, store.GetInt("key", -3));
                break;
            case "float":
                Assert.Equal(-3.5f, store.GetFloat("key", -3.5f));
                break;
            default:
                Assert.Equal("fallback", store.GetString("key", "fallback"));
                break;
        }
    }

    [Fact]
    public void Writing_another_kind_replaces_the_kind()
    {
        var store = CreateStore();
        store.SetInt("key", 5);
        store.SetString("key", "five");

        store = Reopen(store);

        Assert.Equal("five", store.GetString("key"));
        // The earlier 5 must not survive beside the string: a key holds one kind at a time.
        Assert.Equal(0, store.GetInt("key"));
    }

    [Fact]
    public void Absent_keys_give_the_defaults()
    {
        var store = CreateStore();

        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("d", store.GetString("missing", "d"));
    }

    [Fact]
    public void Deleting_removes_one_key_and_DeleteAll_removes_every_key()
    {
        var store = CreateStore();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.DeleteKey("a");
        // Deleting an absent key must neither throw nor disturb the others.
        store.DeleteKey("never there");

        // Reopening here, before DeleteAll, checks that the single deletion was itself stored.
        store = Reopen(store);
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));
        Assert.True(store.HasKey("b"));
        Assert.True(store.HasKey("c"));

        store.DeleteAll();
        store = Reopen(store);
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }

    [Fact]
    public void A_batch_lands_all_its_writes()
    {
        var store = CreateStore();
        store.SetInt("gone", 1);

        store.Batch(w =>
        {
            w.SetInt("i", 1);
            w.SetFloat("f", 2.5f);
            w.SetString("s", BigJson);
            // A short value follows a very long one under the same key in one batch, so remains of
            // the long one would show.
            w.SetString("s", "last write wins");
            w.DeleteKey("gone");
        });

        store = Reopen(store);
        Assert.Equal(1, store.GetInt("i"));
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.Equal("last write wins", store.GetString("s"));
        Assert.False(store.HasKey("gone"));
    }

    [Fact]
    public void A_batch_that_throws_half_way_leaves_the_old_values_and_rethrows()
    {
        var store = CreateStore();
        store.SetString("save", "old game");
        store.SetInt("score", 10);
        var failure = new InvalidOperationException("save failed");

        var thrown = Assert.Throws<InvalidOperationException>(() => store.Batch(w =>
        {
            // An overwrite, a delete and an insert come before the throw, so each sort of change
            // has to be undone.
            w.SetString("save", "new game");
            w.DeleteKey("score");
            w.SetInt("new", 1);
            throw failure;
        }));

        // The caller gets the very same exception object, not a wrapper around it.
        Assert.Same(failure, thrown);
        store = Reopen(store);
        Assert.Equal("old game", store.GetString("save"));
        Assert.Equal(10, store.GetInt("score"));
        Assert.False(store.HasKey("new"));
    }

    [Fact]
    public void A_writer_kept_after_its_batch_refuses_to_write()
    {
        var store = CreateStore();
        IPreferenceWriter? kept = null;
        // The writer is carried out of the callback on purpose: it is valid only while its batch
        // runs, and the late call must also leave nothing behind.
        store.Batch(w => kept = w);

        Assert.Throws<ObjectDisposedException>(() => kept!.SetInt("late", 1));
        Assert.False(store.HasKey("late"));
    }

    [Fact]
    public void Disposing_twice_is_harmless_and_use_after_dispose_is_refused()
    {
        var store = CreateStore();
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        // Even a batch that writes nothing is refused, so the check cannot depend on a write being
        // made.
        Assert.Throws<ObjectDisposedException>(() => store.Batch(_ => { }));
    }

    /// <summary>
    /// Values other than int and float are cast to string, so a case of another type fails with
    /// InvalidCastException.
    /// </summary>
    protected static void Set(IPreferenceWriter store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    protected static void AssertStored(IPreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                // i ^ 1 flips the lowest bit, so the default always differs from the expected
                // value: for 0 it is 1. A missing key therefore cannot pass.
                Assert.Equal(i, store.GetInt(key, i ^ 1));
                break;
            case float f:
                // Comparing bits tells -0f from 0f, which compare as equal numbers, and also
                // requires the same NaN pattern.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(store.GetFloat(key, 12345f)));
                break;
            default:
                var expected = (string)value;
                var actual = store.GetString(key, "default that is never stored");
                // Length goes first, so a string cut at its "\0" is reported as two numbers. The
                // next line uses True with a short message to avoid printing megabytes on failure.
                Assert.Equal(expected.Length, actual.Length);
                Assert.True(string.Equals(expected, actual, StringComparison.Ordinal), $"string under \"{key}\" differs");
                break;
        }
    }

    /// <summary>
    /// The text depends only on the count, so a failure repeats. Entry 14, for example, has
    /// anchorIndex 14 % 14 = 0 and the name "2-2", from 14 % 4 and 14 % 13 + 1. Escaped quotes and
    /// characters outside ASCII make the byte length differ from the character count.
    /// </summary>
    internal static string MakeJson(int entries)
    {
        var json = new StringBuilder("{\"cards\":[");
        for (var n = 0; n < entries; n++)
        {
            json.Append(n == 0 ? "" : ",").Append("{\"anchorIndex\":").Append(n % 14)
                .Append(",\"name\":\"\\\"").Append(n % 4).Append("-").Append(n % 13 + 1).Append("\\\" ♠ ü\"}");
        }

        return json.Append("]}").ToString();
    }
}
