/*
 * Turns each event or level call into one Debug.Log line and keeps no state, so calls may come in
 * any order and without Init. Names are written as given, with no check against UmengConst.
 */
using Solitaire;
using Solitaire.Core;
using Solitaire.Engine.Platform;

namespace PlivoraGame;

/// <summary>A channel that only writes log lines.</summary>
public sealed class UmengEvent : Singleton<UmengEvent>
{
    public static void Init() { }

    /// <summary>
    /// The value is joined to the key with a colon: "option_sound" and "1" log as "option_sound:1"
    /// between the marker signs.
    /// </summary>
    public static void UmengOnEvent(string key, string value) =>
        Debug.Log("============umeng onevent: " + key + ":" + value + "=============");

    public static void UmengOnEvent(string key) => Debug.Log("============umeng onevent: " + key + "=============");

    public static void UmengStartLevel(string id) => Debug.Log("UmengStartLevel umengid: " + id);

    public static void UmengFinishLevel(string id) => Debug.Log("UmengFinishLevel umengid: " + id);

    public static void UmengFailLevel(string id) => Debug.Log("UmengFailLevel umengid: " + id);
}
