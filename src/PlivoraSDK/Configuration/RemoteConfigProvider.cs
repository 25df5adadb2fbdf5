using PlivoraSDK.Promotion;

namespace PlivoraSDK.Configuration;

/// <summary>A source of remote keys, with the CSV table on the asset host as fallback.</summary>
public class RemoteConfigProvider
{
    public bool ready;
    public static bool isFromCDN;
    public static List<RemoteConfigObject> configs = [];

    public virtual void Init() { }

    public virtual string GetValue(string key) => "";

    public static string GetValueFromCache(string key)
    {
        foreach (var row in configs)
            if (row.key == key) return row.value;
        return "";
    }

    /// <summary>The table's address on the asset host, or empty when no host is set.</summary>
    public static string CdnUrl() =>
        ServiceSettings.Join(ServiceSettings.current.assetHost,
            "/plivora/cloud_remote_config/" + Solitaire.Engine.Platform.Application.identifier + ".csv");

    public static void FetchFromCDN()
    {
        AssetDownloader.Instance?.DownloadContent(CdnUrl(), 0, 3, text =>
        {
            configs = CsvParser.LoadObjects<RemoteConfigObject>(text, true);
            isFromCDN = true;
        });
    }

    internal static void ResetStatics()
    {
        isFromCDN = false;
        configs = [];
    }
}
