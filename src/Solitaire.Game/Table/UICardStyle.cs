using System.Numerics;
using Solitaire.Engine.Animation;
using Solitaire.Engine.Core;
using Solitaire.Engine.Graphics;
using Solitaire.Engine.Tweens;
using Solitaire.Themes;

namespace Solitaire.Table;

/// <summary>
/// One face-style view of a card: its shadow, face and back pictures, the animation player for the flip and
/// shake clips, and the <see cref="CardShake"/> that reports their ends. Only the view of the card's style is active.
/// </summary>
public sealed class UICardStyle : Behaviour
{
    public int styleIndex;
    public Image face = null!;
    public Image back = null!;
    public GameObject shadow = null!;
    public Animator ani = null!;
    public CardShake shake = null!;

    public static UICardStyle Build(Transform card, int style)
    {
        var go = new GameObject("Style" + style, card);
        Stretch(go.transform);
        var view = go.AddComponent<UICardStyle>();
        view.styleIndex = style;

        view.shadow = new GameObject("Shadow", go.transform);
        var sh = view.shadow.AddComponent<Image>();
        sh.sprite = CardArt.shadow;
        sh.raycastTarget = false;
        view.shadow.transform.sizeDelta = CardArt.shadow.size;
        view.shadow.transform.anchoredPosition = CardArt.shadowOffset;

        var faceGo = new GameObject("Face", go.transform);
        Stretch(faceGo.transform);
        view.face = faceGo.AddComponent<Image>();

        var backGo = new GameObject("Back", go.transform);
        Stretch(backGo.transform);
        view.back = backGo.AddComponent<Image>();
        view.back.sprite = CardArt.Back(CardArt.defaultBack);

        view.ani = go.AddComponent<Animator>();
        view.ani.AddState(CardClips.ShowClip).AddState(CardClips.ShakeClip);
        view.shake = go.AddComponent<CardShake>();
        return view;
    }

    private static void Stretch(Transform t)
    {
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
    }

    /// <summary>Takes the face picture of this view's style for the card's identity.</summary>
    public void SetSprite(CardBase card, (int suitId, int numberId, int patternId) ids)
    {
        // The ids name the parts of the older part-by-part faces; our faces are drawn whole per style.
        _ = ids;
        face.sprite = CardArt.Face(styleIndex, (int)card.suit, card.rank);
    }

    public void SetBack(string name) => back.sprite = CardArt.Back(name);

    public void ShowFace(bool up)
    {
        back.gameObject.SetActive(!up);
        face.gameObject.SetActive(up);
        shadow.SetActive(up);
    }

    /// <summary>Back to the resting pose after a clip was cut short.</summary>
    public void ResetPose()
    {
        transform.localScale = Vector2.One;
        transform.anchoredPosition = Vector2.Zero;
        transform.localRotation = 0;
        var up = face.gameObject.activeSelf;
        back.gameObject.SetActive(!up);
    }
}
