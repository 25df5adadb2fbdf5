/*
 * Turns analytics and attribution calls into journal lines, with one nested class per service and
 * the service's name as the first argument of each write. The event class also keeps state: the
 * account id lives in memory, while the device id and the marks for first-time events and set-once
 * properties are kept in the player preferences and so outlast a restart. The app class adds a
 * lookup of settings, in which values loaded from a JSON file win over the defaults held in
 * memory. Load that file before reading settings, or the getters see only defaults.
 */
using System.Globalization;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Storage;

namespace Solitaire.Service.EventLayer;

/// <summary>
/// The desktop's stand-ins for the hosted analytics and attribution services: each call becomes one journal
/// line under the service's name. Nothing leaves the machine.
/// </summary>
public static class AnalyticsServices
{
    /// <summary>Journal service names.</summary>
    public const string EVENTS = "events";
    public const string DESIGN = "design";
    public const string APP = "app";
    public const string ATTRIBUTION = "attribution";

    /// <summary>The event-and-user-property service.</summary>
    public static class Events
    {
        /// <summary>Preference key of this device's id (a random id made on first use).</summary>
        public const string DeviceIdKey = "analytics_device_id";
        /// <summary>
        /// The event name is appended, so each first-time event has a preference of its own.
        /// </summary>
        private const string FirstEventPrefix = "analytics_first_";
        /// <summary>
        /// One preference holds all recorded property names, separated by line breaks.
        /// </summary>
        private const string SetOnceKey = "analytics_set_once";

        /// <summary>
        /// Empty means nobody is logged in, and the distinct id then falls back to the device id.
        /// It is not stored in the preferences, so a new process must log in again.
        /// </summary>
        public static string accountId { get; internal set; } = "";

        /// <summary>
        /// The id is 32 hexadecimal digits without dashes. It is saved at once, so later calls and
        /// later runs return the same one; clearing the preference produces a new id.
        /// </summary>
        public static string DeviceId()
        {
            var id = PlayerPrefs.GetString(DeviceIdKey, "");
            if (id.Length > 0) return id;
            id = Guid.NewGuid().ToString("N");
            PlayerPrefs.SetString(DeviceIdKey, id);
            PlayerPrefs.Save();
            return id;
        }

        /// <summary>The distinct id: the account once logged in, else the device id.</summary>
        public static string DistinctId() => accountId.Length > 0 ? accountId : DeviceId();

        public static void Login(string account)
        {
            // Set before the journal write, so the distinct id already answers with the account
            // from here on.
            accountId = account;
            EventJournal.Write(EVENTS, "login", [new("account_id", account)]);
        }

        public static void CalibrateTime(string server) => Debug.Log("analytics clock: the local clock stands in for " + server);

        public static void SetSuperProperties(string key, object value) =>
            EventJournal.Write(EVENTS, "super_properties", [new(key, value)]);

        public static void EnableAutoTrack() => EventJournal.Write(EVENTS, "auto_track");

        public static void Track(string name, IEnumerable<KeyValuePair<string, object?>>? props = null) =>
            EventJournal.Write(EVENTS, name, props);

        /// <summary>A first-time event: recorded once per device.</summary>
        public static void TrackFirst(string name, IEnumerable<KeyValuePair<string, object?>>? props)
        {
            // The mark is saved before the event is written, so a stop between the two loses the
            // event rather than recording it twice on the next run.
            if (PlayerPrefs.GetInt(FirstEventPrefix + name, 0) == 1) return;
            PlayerPrefs.SetInt(FirstEventPrefix + name, 1);
            PlayerPrefs.Save();
            EventJournal.Write(EVENTS, name, props);
        }

        /// <summary>
        /// The id and the type come ahead of the caller's properties, and null properties count as
        /// none. It differs from the overwrite call only in the type it writes.
        /// </summary>
        public static void TrackUpdate(string name, string eventId, IEnumerable<KeyValuePair<string, object?>>? props) =>
            EventJournal.Write(EVENTS, name, [new("#event_id", eventId), new("#type", "update"), .. props ?? []]);

        public static void TrackOverwrite(string name, string eventId, IEnumerable<KeyValuePair<string, object?>>? props) =>
            EventJournal.Write(EVENTS, name, [new("#event_id", eventId), new("#type", "overwrite"), .. props ?? []]);

        /// <summary>A set-once property keeps its first value: later ones are not recorded.</summary>
        public static void UserSetOnce(string key, object value)
        {
            // The whole name is compared, so "level" does not match a stored "level_max".
            var done = PlayerPrefs.GetString(SetOnceKey, "").Split('\n');
            if (done.Contains(key)) return;
            // Empty entries, such as the one Split gives for empty text, are dropped before the
            // name is added: a stored "a" and "b" plus a new "c" become three lines.
            PlayerPrefs.SetString(SetOnceKey, string.Join('\n', done.Where(k => k.Length > 0).Append(key)));
            PlayerPrefs.Save();
            EventJournal.Write(EVENTS, "user_set_once", [new(key, value)]);
        }

        public static void UserAdd(string key, object value) => EventJournal.Write(EVENTS, "user_add", [new(key, value)]);

        public static void UserSet(string key, object value) => EventJournal.Write(EVENTS, "user_set", [new(key, value)]);
    }

    /// <summary>The design-event service.</summary>
    public static class Design
    {
        public enum ProgressionStatus { Start = 1, Complete = 2, Fail = 3 }

        /// <summary>
        /// The status goes into the journal as its name, such as "Complete", not as its number, so
        /// renaming an enum member changes the record.
        /// </summary>
        public static void Progression(ProgressionStatus status, string levelId) =>
            EventJournal.Write(DESIGN, "progression", [new("status", status.ToString()), new("level", levelId)]);

        public static void DesignEvent(string key) => EventJournal.Write(DESIGN, key);

        public static void Resource(string flow, string currency, float amount, string itemType, string itemId) =>
            EventJournal.Write(DESIGN, "resource", [new("flow", flow), new("currency", currency), new("amount", amount),
                new("item_type", itemType), new("item_id", itemId)]);

        /// <summary>
        /// The amount is a whole number of cents, unlike the fractional amount of a resource record
        /// under the same key.
        /// </summary>
        public static void Business(string currency, int cents, string itemType, string itemId, string cartType) =>
            EventJournal.Write(DESIGN, "business", [new("currency", currency), new("amount", cents), new("item_type", itemType),
                new("item_id", itemId), new("cart_type", cartType)]);

        public static void CustomDimension(int index, string value) =>
            EventJournal.Write(DESIGN, "custom_dimension", [new("index", index), new("value", value)]);
    }

    /// <summary>The app-analytics service with its remote values.</summary>
    public static class App
    {
        /// <summary>What the dependency check answers; the desktop has everything it needs.</summary>
        public static string dependencyStatus { get; set; } = "available";

        /// <summary>Remote values read by the start-up; the host fills them from the remote configuration file.</summary>
        public static Dictionary<string, string> remoteValues { get; } = [];

        /// <summary>
        /// Read only for keys the remote values lack. Values may be of any type and become text
        /// when they are looked up.
        /// </summary>
        public static Dictionary<string, object> defaults { get; } = [];

        public static void LogEvent(string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null) =>
            EventJournal.Write(APP, name, parameters);

        /// <summary>
        /// Looks in the remote values first, then the defaults, then gives empty text. A remote
        /// value that is present but empty still hides the default. Conversion ignores the system
        /// language, so a default of 0.5 reads "0.5" everywhere.
        /// </summary>
        public static string GetString(string key) =>
            remoteValues.TryGetValue(key, out var v) ? v
            : defaults.TryGetValue(key, out var d) ? Convert.ToString(d, CultureInfo.InvariantCulture) ?? "" : "";

        /// <summary>
        /// Text that is missing or is not a number gives 0, so a caller cannot tell that from a
        /// real 0.
        /// </summary>
        public static float GetFloat(string key) =>
            float.TryParse(GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

        /// <summary>
        /// Accepts whole numbers only: "12" gives 12, while "1.5" and "true" give 0.
        /// </summary>
        public static int GetInt(string key) =>
            int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;

        /// <summary>Reads the remote values from a JSON object of strings, numbers and booleans; anything else is skipped.</summary>
        public static void LoadRemoteValues(string file)
        {
            // Cleared before reading, so a load that fails leaves no old remote values behind and
            // the getters use the defaults.
            remoteValues.Clear();
            try
            {
                // The limit passed is 262,144. Null content ends the load, with a warning only
                // when the reader gives a reason.
                var content = Solitaire.Engine.Storage.BoundedFile.ReadText(file, 256 * 1024, out var why);
                if (content == null)
                {
                    if (why.Length > 0) Debug.LogWarning("remote values ignored: " + file + " is " + why);
                    return;
                }
                // The complete text is parsed before any value is stored, so a syntax error leaves
                // the remote values empty rather than half filled.
                using var doc = System.Text.Json.JsonDocument.Parse(content);
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return;
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // Strings are stored unescaped; numbers and booleans keep their spelling in
                    // the file, so 1.50 stays "1.50". Null, arrays and nested objects give null
                    // and are skipped.
                    var text = p.Value.ValueKind switch
                    {
                        System.Text.Json.JsonValueKind.String => p.Value.GetString(),
                        System.Text.Json.JsonValueKind.Number or System.Text.Json.JsonValueKind.True
                            or System.Text.Json.JsonValueKind.False => p.Value.GetRawText(),
                        _ => null,
                    };
                    // If a name occurs twice in the file, the later usable value replaces the
                    // earlier one.
                    if (text != null) remoteValues[p.Name] = text;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                Debug.LogWarning("remote values ignored: " + e.Message);
            }
        }

        internal static void Reset()
        {
            dependencyStatus = "available";
            remoteValues.Clear();
            defaults.Clear();
        }
    }

    /// <summary>The attribution service.</summary>
    public static class Attribution
    {
        public static void Start(string label) => EventJournal.Write(ATTRIBUTION, "start", [new("label", label)]);

        public static void SetIds(string distinctId, string accountId) =>
            EventJournal.Write(ATTRIBUTION, "ids", [new("ta_distinct_id", distinctId), new("ta_account_id", accountId)]);

        /// <summary>
        /// The values are written as given; the "aiId" entry is added by the caller in the
        /// analytics class, so a direct call goes without it.
        /// </summary>
        public static void InAppEvent(string name, IEnumerable<KeyValuePair<string, object?>> values) =>
            EventJournal.Write(ATTRIBUTION, name, values);
    }

    /// <summary>
    /// Resets only what is in memory. The device id, first-event marks and set-once names stay in
    /// the preferences, so a test that depends on them must clear those itself.
    /// </summary>
    internal static void ResetHooksForTests()
    {
        App.Reset();
        Events.accountId = "";
    }
}
