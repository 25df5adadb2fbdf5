/*
 * Builds the ad button's icon name from a random number padded to two digits, so 7 gives
 * "Tip-Button-07", and writes a log line when its data is updated.
 */
using System.Globalization;
using PlivoraSDK;
using Solitaire.Core;

namespace Solitaire.Service.Ads;

/// <summary>Picks the house-ad icon shown on the bottom bar's button.</summary>
public sealed class DevAdController : Core.Singleton<DevAdController>
{
    public bool showIcon;
    public int iconCount = 21;

    public string GetIconName() =>
        string.Format(CultureInfo.InvariantCulture, "Tip-Button-{0:D2}", Solitaire.Engine.Platform.Random.Range(1, iconCount + 1));

    public void DevAdClick() { }

    public void UpdateData() => PlivoraUtils.Log("DevAdController UpdateData");
}
