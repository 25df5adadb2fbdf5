/*
 * Asks a yes/no question in an animated panel and reports the answer as a bool. Build creates the
 * inactive box; Show stores the callback, sets and lays out the text, starts the opening clip and
 * activates the box. Either button invokes the callback and then RunClose, which plays the closing
 * clip before deactivating.
 */
using System.Collections;
using System.Numerics;
using Solitaire.Core;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.UI;
using Solitaire.UI.Main;
using Solitaire.UI.Widgets;

namespace Solitaire.UI.MessageBoxes;

/// <summary>An animated yes/no box (not a dialog): the answer goes to the callback, then the box closes.</summary>
public class UIMessageBox : Behaviour
{
    /// <summary>
    /// The box is switched off after this time whether or not the clip has ended, so a longer
    /// closing clip would be cut short.
    /// </summary>
    public const float CloseSeconds = 0.25f;

    public Button uiCancel = null!;
    public Button uiConfirm = null!;
    public Animator? animation;
    public Action<bool>? callback;
    public string aniOpenName = "box_open";
    public string aniCloseName = "box_close";
    public Text uiText = null!;

    /// <summary>Whether the box needs an animator to play its open and close (the yes/no twin does not).</summary>
    protected virtual bool animationOptional => false;

    /// <summary>
    /// Wired here and not in Show, so showing the box repeatedly does not add further listeners and
    /// answer twice.
    /// </summary>
    protected override void Start()
    {
        uiCancel.onClick.AddListener(OnCancelBtn);
        uiConfirm.onClick.AddListener(OnConfirmBtn);
    }

    public void Show(bool show, string text, Action<bool>? cb)
    {
        callback = cb;
        if (show)
        {
            // The text has to be in place before Relayout, which sizes the panel to it.
            uiText.text = text;
            Relayout();
            if (animation != null) animation.Play(aniOpenName);
            else if (!animationOptional) Debug.LogWarning(name + ": no animation to open with");
            gameObject.SetActive(true);
        }
        else
        {
            RunClose();
        }
    }

    public void OnCancelBtn()
    {
        callback?.Invoke(false);
        RunClose();
    }

    public void OnConfirmBtn()
    {
        callback?.Invoke(true);
        RunClose();
    }

    private void RunClose()
    {
        // A coroutine needs an active object. The box's own flag is still cleared, so it does not
        // reappear when an inactive parent is switched on again.
        if (!gameObject.activeInHierarchy)
        {
            gameObject.SetActive(false);
            return;
        }
        StartCoroutine(CloseTask());
    }

    private IEnumerator CloseTask()
    {
        if (animation != null) animation.Play(aniCloseName);
        yield return new WaitForSeconds(CloseSeconds);
        gameObject.SetActive(false);
    }

    /// <summary>Builds a box; <paramref name="yesFirst"/> puts Yes on the left (the "YN" order).</summary>
    public static T Build<T>(Transform? parent, string name, bool yesFirst) where T : UIMessageBox, new()
    {
        var (root, panel, anim) = UIFactory.DialogShell(name, parent, new Vector2(UIStyle.BoxWidth, 300));
        // The shell's clips under this box's own names.
        var open = anim.states["pop_in"];
        var close = anim.states["pop_out"];
        // These names must equal the defaults of aniOpenName and aniCloseName, which Show and
        // CloseTask play.
        anim.AddState(new AnimationClip("box_open", open.length, open.sample));
        anim.AddState(new AnimationClip("box_close", close.length, close.sample));
        root.AddComponent<FocusScope>();
        var inner = UIStyle.BoxWidth - 2 * UIStyle.Padding;
        var message = UIFactory.Label(panel.transform, "Message", "", UIStyle.BodySize, UIStyle.Title, new Vector2(inner, 60), wrap: true);
        var no = UIText.Button(panel.transform, "BtnNo", UIConstantText.NO, LetterType.EVERY_WORD, ButtonStyle.Secondary);
        var yes = UIText.Button(panel.transform, "BtnYes", UIConstantText.YES, LetterType.EVERY_WORD, ButtonStyle.Primary);
        // The sibling order doubles as the record of which button is on the left; Relayout reads
        // it back. Otherwise No, created first, already has the lower index.
        if (yesFirst) yes.transform.SetAsFirstSibling();
        var box = root.AddComponent<T>();
        box.uiText = message;
        box.uiCancel = no;
        box.uiConfirm = yes;
        box.animation = anim;
        root.GetComponent<FocusScope>()!.defaultSelectable = yes;
        UIFactory.LayoutMessageBox(panel, null, message, yesFirst ? [yes, no] : [no, yes]);
        root.SetActive(false);
        return box;
    }

    /// <summary>Shows a new text: the panel grows to fit it.</summary>
    protected void Relayout()
    {
        var panel = uiText.transform.parent?.gameObject.GetComponent<Image>();
        if (panel == null) return;
        // Passes the buttons in the order chosen at build, so a new text does not swap Yes and No.
        UIFactory.LayoutMessageBox(panel, null, uiText, uiConfirm.transform.GetSiblingIndex() < uiCancel.transform.GetSiblingIndex()
            ? [uiConfirm, uiCancel] : [uiCancel, uiConfirm]);
    }
}
