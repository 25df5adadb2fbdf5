namespace PlivoraSDK;

/// <summary>
/// What the record store needs of the ad configuration announced on "ad_config_inited": whether it is usable
/// and its in-game option list ("in_game_opts") as ordered key/value pairs.
/// </summary>
public interface IAdGameOpts
{
    bool isInit { get; }

    IReadOnlyList<KeyValuePair<string, string>> GetGameOpts();
}
