using System.Text.Json;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;

namespace PlivoraSDK.Configuration;

/// <summary>
/// The desktop's stand-in for the hosted service: a JSON object of string values in a file of the data
/// folder. A good file answers "Remote" and is kept as the cache; an unreadable one falls back to the cache
/// ("Cached"); without either the answer is "Default" with status "Failed". Values are only text: nothing
/// read here becomes a path, a command or code.
/// </summary>
public sealed class FileRemoteConfigService : IRemoteConfigService
{
    private const long MaxBytes = 1024 * 1024;

    public static IRemoteConfigService current { get; set; } = new FileRemoteConfigService();

    public void FetchConfigs(Action<RemoteConfigResponse> completed)
    {
        var response = Read();
        // The hosted service answers asynchronously; keep that shape so callers never depend on re-entry.
        Timing.CallDelayed(0f, () => completed(response));
    }

    private static string FilePath(string name) => Path.Combine(Application.persistentDataPath, Path.GetFileName(name));

    public static RemoteConfigResponse Read()
    {
        var name = ServiceSettings.current.remoteConfigFile;
        var main = FilePath(name);
        var cache = FilePath(Path.GetFileNameWithoutExtension(name) + ".cache.json");
        var body = TryRead(main);
        if (body != null)
        {
            try
            {
                File.WriteAllText(cache, JsonSerializer.Serialize(body, SdkJson.Default.DictionaryStringString));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("remote config cache not written: " + e.Message);
            }
            return new RemoteConfigResponse("Remote", "Success", body);
        }
        var cached = TryRead(cache);
        if (cached != null) return new RemoteConfigResponse("Cached", "Success", cached);
        return new RemoteConfigResponse("Default", "Failed", new Dictionary<string, string>());
    }

    private static Dictionary<string, string>? TryRead(string path)
    {
        try
        {
            var text = Solitaire.Engine.Storage.BoundedFile.ReadText(path, MaxBytes, out var why);
            if (text == null)
            {
                if (why.Length > 0) Debug.LogWarning("remote config file ignored: " + path + " is " + why);
                return null;
            }
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning("remote config file ignored: " + e.Message);
            return null;
        }
    }
}
