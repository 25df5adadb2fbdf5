/*
 * Loads the consent record in Awake, falling back to a fresh one, and keeps it in memory; getters
 * read that copy, and each setter changes one field and stores the whole record again.
 */
using PlivoraSDK;

namespace Solitaire;

/// <summary>The game's keeper of "GDPRConfirm"; it shares the stored record with the service layer's copy.</summary>
public sealed class DataGDPRConfirm : Singleton<DataGDPRConfirm>
{
    public const string KEY = "GDPRConfirm";
    public GDPRConfirm gdprConfirm = new();

    protected override void Awake()
    {
        gdprConfirm = GameSaveData.Instance?.Load<GDPRConfirm>(KEY) ?? new GDPRConfirm();
        // Stored back at once, so a first run also leaves a record under KEY.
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
