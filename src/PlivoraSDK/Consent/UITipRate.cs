using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;

namespace PlivoraSDK.Consent;

/// <summary>
/// The service layer's rating dialog: five stars; choosing one rates after a short pause and closes, and
/// every close marks the player as rated. Nothing in this game opens it.
/// </summary>
public sealed class UITipRate : UIDialog
{
    public const string TemplateName = "UITipRate";

    public List<Toggle> mStars = [];
    public Button? mCloseBtn;
    public bool init;

    /// <summary>The star given, once the pause after the choice has run out.</summary>
    public int ratedStar { get; private set; }

    protected override void Start() => mCloseBtn?.onClick.AddListener(Close);

    public override void BeforeShow()
    {
        if (!init)
        {
            init = true;
            if (mStars.Count == 5)
            {
                for (var i = 0; i < 5; i++)
                {
                    var star = i + 1;
                    mStars[i].onValueChanged.AddListener(on => OnStar(on, star));
                }
            }
        }
        foreach (var t in mStars) t.SetIsOnWithoutNotify(false);
    }

    private void OnStar(bool on, int star)
    {
        if (!on) return;
        Timing.CallDelayed(0.05f, () =>
        {
            ratedStar = star;
            RateController.Instance?.Rate(star);
            Close();
        });
    }

    public override void AfterClose() => RateController.Instance?.SetIsRated(true);
}
