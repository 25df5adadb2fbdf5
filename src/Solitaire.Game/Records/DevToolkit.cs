using Solitaire.Core;
using Solitaire.Engine.Storage;

namespace Solitaire.Records;

/// <summary>
/// The developer panel's stored switches for test ads. The values apply from the next start; the panel
/// controls bind to <see cref="tgForTest"/>, <see cref="tgAdmobBidding"/> and <see cref="inputHash"/>.
/// </summary>
public sealed class DevToolkit : Singleton<DevToolkit>
{
    public bool tgForTest;
    public bool tgAdmobBidding;
    public string inputHash = "";

    protected override void Awake() => ShowStored();

    public void ShowStored()
    {
        tgForTest = PlayerPrefs.GetInt("testAd", 0) == 1;
        tgAdmobBidding = PlayerPrefs.GetInt("testAdmobBidding", 0) == 1;
        inputHash = PlayerPrefs.GetString("testDeviceHash", "");
    }

    /// <summary>Stores the switches; an empty hash leaves the stored one.</summary>
    public void Commit()
    {
        PlayerPrefs.Batch(w =>
        {
            w.SetInt("testAd", tgForTest ? 1 : 0);
            w.SetInt("testAdmobBidding", tgAdmobBidding ? 1 : 0);
            if (inputHash.Length > 0) w.SetString("testDeviceHash", inputHash);
        });
        PlayerPrefs.Save();
    }
}
