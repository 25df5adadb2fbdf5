namespace PlivoraSDK.Consent;

/// <summary>
/// The consent keeper's behaviour, shared by the service layer's copy and the game's: each is its own
/// single instance over the same stored record.
/// </summary>
public abstract class DataGDPRConfirmBase<T> : Singleton<T> where T : Solitaire.Engine.Core.Behaviour, new()
{
    public const string KEY = "GDPRConfirm";
    public GDPRConfirm gdprConfirm = new();

    protected override void Awake()
    {
        gdprConfirm = GameSaveData.Instance?.Load(KEY, SdkJson.Default.GDPRConfirm) ?? new GDPRConfirm();
        Save();
    }

    private void Save() => GameSaveData.Instance?.Save(KEY, gdprConfirm, SdkJson.Default.GDPRConfirm);

    public bool GetGDPRFirstShow() => gdprConfirm.firstShow;

    public void SetGDPRFirstShow(bool first)
    {
        gdprConfirm.firstShow = first;
        Save();
    }

    public bool GetGDPRAgreeState() => gdprConfirm.agree;

    public void SetGDPRAgreeState(bool agree)
    {
        gdprConfirm.agree = agree;
        Save();
    }
}
