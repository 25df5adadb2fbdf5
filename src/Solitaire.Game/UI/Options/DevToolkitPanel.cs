/*
 * Edits the test-ad switches of the shared DevToolkit through a dialog. BeforeShow loads the
 * stored values into the controls, the player's changes stay in the toggles, and Commit copies
 * them back, stores them and closes. Build creates the controls, wires the buttons and leaves the
 * panel inactive.
 */
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.Options;

/// <summary>The developer panel over <see cref="DevToolkit"/>: the test-ad switches, stored on commit.</summary>
public sealed class DevToolkitPanel : UIDialog
{
    public Button btnCommit = null!;
    public Button btnClear = null!;
    public Toggle tgForTest = null!;
    public Toggle tgAdmobBidding = null!;
    public Text inputHash = null!;

    public override void BeforeShow()
    {
        // DevToolkit.Instance must exist before the panel is shown, as it is used without a null
        // check.
        var kit = DevToolkit.Instance!;
        // Has to run before the fields are read below, so that the toggles start from the stored
        // values and not from leftovers.
        kit.ShowStored();
        tgForTest.SetIsOnWithoutNotify(kit.tgForTest);
        tgAdmobBidding.SetIsOnWithoutNotify(kit.tgAdmobBidding);
        // The hash is only displayed, with a placeholder when it is empty; Commit does not write
        // it back.
        inputHash.text = kit.inputHash.Length == 0 ? "(no test device)" : kit.inputHash;
    }

    private void Commit()
    {
        var kit = DevToolkit.Instance!;
        // Both switches must be copied into the toolkit before its Commit is called, or it would
        // work with the old values.
        kit.tgForTest = tgForTest.isOn;
        kit.tgAdmobBidding = tgAdmobBidding.isOn;
        kit.Commit();
        Close(true);
    }

    /// <summary>
    /// Changes only the toggles on screen. Nothing reaches the toolkit until Commit, so closing and
    /// reopening the panel brings the stored values back.
    /// </summary>
    private void Clear()
    {
        tgForTest.isOn = false;
        tgAdmobBidding.isOn = false;
    }

    public static DevToolkitPanel Build(Transform? parent)
    {
        var size = new Vector2(620, 460);
        var (root, panel, anim) = UIFactory.DialogShell("DevToolkit", parent, size);
        root.AddComponent<FocusScope>();
        var p = panel.transform;
        var title = UIFactory.Label(p, "Title", "Developer", UIStyle.TitleSize, UIStyle.Title, new Vector2(540, 56), bold: true);
        title.transform.localPosition = new Vector2(0, 170);
        var d = root.AddComponent<DevToolkitPanel>();
        d.tgForTest = UIFactory.CheckBox(p, "ForTest", "Simulated test ads", new Vector2(520, 52));
        d.tgForTest.transform.localPosition = new Vector2(0, 90);
        d.tgAdmobBidding = UIFactory.CheckBox(p, "Bidding", "Bidding test mode", new Vector2(520, 52));
        d.tgAdmobBidding.transform.localPosition = new Vector2(0, 30);
        d.inputHash = UIFactory.Label(p, "Hash", "", UIStyle.SmallSize, UIStyle.Muted, new Vector2(520, 40));
        d.inputHash.transform.localPosition = new Vector2(0, -40);
        d.btnClear = UIFactory.Button(p, "BtnClear", "Clear", ButtonStyle.Secondary);
        d.btnClear.transform.localPosition = new Vector2(-130, -150);
        d.btnCommit = UIFactory.Button(p, "BtnCommit", "Commit", ButtonStyle.Primary);
        d.btnCommit.transform.localPosition = new Vector2(130, -150);
        d.btnClear.onClick.AddListener(d.Clear);
        d.btnCommit.onClick.AddListener(d.Commit);
        d.anims = [anim];
        root.GetComponent<FocusScope>()!.defaultSelectable = d.btnCommit;
        root.SetActive(false);
        return d;
    }
}
