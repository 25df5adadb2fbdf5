/*
 * Covers the singleton lookup for each state of the scene it may meet: no component, one placed by
 * hand, two placed, and one already destroyed. Service is the component looked up, and its Awake
 * count shows how often it was created. The tests compare log texts as well as results, so
 * rewording a message in the singleton breaks them.
 */
using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Tests;

public sealed class SingletonTests : EngineTest
{
    /// <summary>
    /// Counts log lines of any type that contain the text, with exact case; 0 means the message was
    /// not logged.
    /// </summary>
    private int Lines(string text) => host.log.lines.Count(l => l.message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void First_lookup_creates_one_named_persistent_holder_and_logs_once()
    {
        var first = Service.Instance;
        var second = Service.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, first.awakeCount);
        var holders = EngineObject.FindObjectsOfType<Service>();
        Assert.Single(holders);
        Assert.Equal("(singleton) PlivoraSDK.Tests.Service", first.gameObject.name);
        Assert.True(first.gameObject.isPersistent);
        Assert.Equal(1, Lines("[Singleton] An instance of PlivoraSDK.Tests.Service is needed in the scene, so '(singleton) PlivoraSDK.Tests.Service (GameObject)' was created with DontDestroyOnLoad."));
        // That message belongs to finding a placed component, so it must not appear when the
        // lookup created the holder itself, nor on the second lookup.
        Assert.Equal(0, Lines("Using instance already created"));
    }

    [Fact]
    public void Lookup_after_destruction_returns_null_with_a_warning_and_makes_nothing_new()
    {
        var service = Service.Instance!;
        EngineObject.DestroyImmediate(service.gameObject);

        // Each of the two lookups logs its own warning, which is why two are expected below.
        Assert.Null(Service.Instance);
        Assert.Null(Service.Instance);

        // Inactive objects are included so that a hidden new holder would be noticed too.
        Assert.Empty(EngineObject.FindObjectsOfType<Service>(includeInactive: true));
        var warnings = host.log.lines.Where(l => l.type == LogType.Warning).Select(l => l.message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.Equal("[Singleton] Instance 'PlivoraSDK.Tests.Service' already destroyed on application quit. Won't create again - returning null.", w));
    }

    [Fact]
    public void A_single_placed_component_is_used_as_it_is()
    {
        var placed = new GameObject("Placed").AddComponent<Service>();

        Assert.Same(placed, Service.Instance);
        // The object keeps its own name, so the lookup neither renames it nor wraps it in a
        // holder.
        Assert.Equal("Placed", placed.gameObject.name);
        Assert.Equal(1, Lines("[Singleton] Using instance already created: Placed"));
        Assert.Single(EngineObject.FindObjectsOfType<Service>());
    }

    [Fact]
    public void Two_placed_components_log_the_duplicate_error_and_return_one_of_them()
    {
        var a = new GameObject("A").AddComponent<Service>();
        var b = new GameObject("B").AddComponent<Service>();

        var found = Service.Instance;

        // Either component is accepted, since the test does not rely on the search order. The
        // surplus one is reported but not destroyed, so two remain.
        Assert.True(found == a || found == b);
        Assert.Contains(host.log.lines, l => l.type == LogType.Error && l.message ==
            "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
        Assert.Equal(2, EngineObject.FindObjectsOfType<Service>().Count);
    }
}
