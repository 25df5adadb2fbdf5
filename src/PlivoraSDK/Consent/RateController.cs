using PlivoraSDK.Ads;
using Solitaire.Engine.Platform;

namespace PlivoraSDK.Consent;

/// <summary>
/// The rating policy: after every "rate_pop"-th counted win the game asks for a store rating, until the
/// player rates or dismisses the box. Good ratings (4 and 5 stars) open the store page.
/// </summary>
public sealed class RateController : Singleton<RateController>
{
    public const string KEY = "RateCtrlSaveDate";

    public sealed class RateCtrlSaveDate
    {
        public int askedRateTime;
        public bool isRated;
    }

    public RateCtrlSaveDate saveData = new();

    /// <summary>The rate option; read from the ad facade unless a test or tool supplies it.</summary>
    internal Func<int> ratePopTimes = () => AdSdk.Instance?.GetRatePopTimes() ?? 0;

    protected override void Awake() => saveData = GameSaveData.Instance?.Load(KEY, SdkJson.Default.RateCtrlSaveDate) ?? new RateCtrlSaveDate();

    public bool rated => saveData.isRated;

    private void Save() => GameSaveData.Instance?.Save(KEY, saveData, SdkJson.Default.RateCtrlSaveDate);

    public bool IsShowRate()
    {
        if (saveData.isRated)
        {
            PlivoraUtils.Log("RateController not allow to rate or already rated!");
            return false;
        }
        var n = ratePopTimes();
        var show = false;
        if (n > 0)
        {
            saveData.askedRateTime++;
            Save();
            show = saveData.askedRateTime % n == 0;
        }
        PlivoraUtils.Log("RateController IsShowRate show = " + show + ", saveData.askedRateTime = " + saveData.askedRateTime +
            ", rate_pop: " + n);
        return show;
    }

    public static bool IsRatePass(int star) => star > 3;

    public void Rate(int star)
    {
        if (IsRatePass(star)) ShowRate();
        PlivoraUtils.Log("RateController Rate star = " + star);
        saveData.isRated = true;
        Save();
    }

    /// <summary>The store page; on the desktop the opener refuses market: links and logs them.</summary>
    public static void ShowRate() => Application.OpenURL("market://details?id=" + Application.identifier);

    public void SetIsRated(bool isRated)
    {
        saveData.isRated = isRated;
        Save();
    }
}
