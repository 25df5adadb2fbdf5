using Solitaire.Engine.Core;

namespace Solitaire.UI;

/// <summary>An always-present panel (the bottom bar) that is only shown, hidden and asked whether it is shown.</summary>
public class UIBase : Behaviour
{
    public virtual bool IsShow() => gameObject.activeSelf;

    public virtual void OnShow()
    {
    }

    public virtual void Show(bool show)
    {
        gameObject.SetActive(show);
        if (show) OnShow();
    }
}
