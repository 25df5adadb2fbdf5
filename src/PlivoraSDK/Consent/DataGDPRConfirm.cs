namespace PlivoraSDK;

/// <summary>The stored consent record, shared by the game's copy and this one (same key, same members).</summary>
public sealed class GDPRConfirm
{
    public bool firstShow = true;
    public bool agree = true;
}

/// <summary>Keeper of "GDPRConfirm": whether the player agreed to personalised ads and saw the dialog.</summary>
public sealed class DataGDPRConfirm : DataGDPRConfirmBase<DataGDPRConfirm>
{
}

/// <summary>
/// The consent keeper's behaviour, shared by the service layer's copy and the game's: each is its own
/// single instance over the same stored record.
/// </summary>
public abstract class DataGDPRConfirmBase<T> : Singleton<T> where T : Solitaire.Engine.Behaviour, new()
{
    public const string KEY = "GDPRConfirm";
    public GDPRConfirm gdprConfirm = new();

    protected override void Awake()
    {
        gdprConfirm = GameSaveData.Instance?.Load<GDPRConfirm>(KEY) ?? new GDPRConfirm();
        Save();
    }

    private void Save() => GameSaveData.Instance?.Save(KEY, gdprConfirm);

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
