using Solitaire.Engine.Core;
using Solitaire.Engine.Platform;

namespace PlivoraSDK;

/// <summary>
/// The service layer's light dialog: a pending transition in <see cref="state"/> is carried out at once by
/// <see cref="Show"/> and <see cref="Close"/>, or at the next frame when changed without update.
/// </summary>
public class UIDialog : Behaviour
{
    public enum ReadyState
    {
        IDLE = 0,
        READY = 1,
        WILL_CLOSE = 2,
        HIDDEN = 3,
    }

    public ReadyState state { get; set; }
    public Action? beforeShowCallback { get; set; }
    public Action? afterShowCallback { get; set; }
    public Action? beforeCloseCallback { get; set; }
    public Action? afterCloseCallback { get; set; }

    public virtual void BeforeShow()
    {
    }

    public virtual void AfterShow()
    {
    }

    public virtual void BeforeClose()
    {
    }

    public virtual void AfterClose()
    {
    }

    public void Show()
    {
        if (state != ReadyState.READY) ChangeReadyState(ReadyState.READY, true);
    }

    public void Close()
    {
        if (state != ReadyState.WILL_CLOSE) ChangeReadyState(ReadyState.WILL_CLOSE, true);
    }

    public bool GetDialogActiveSelf() => gameObject.activeSelf;

    public void ChangeReadyState(ReadyState st, bool isUpdate)
    {
        if (st == state) return;
        state = st;
        if (isUpdate) UpdateState();
    }

    protected override void Update()
    {
        if (state != ReadyState.IDLE) UpdateState();
    }

    public void UpdateState()
    {
        switch (state)
        {
            case ReadyState.READY:
                beforeShowCallback?.Invoke();
                BeforeShow();
                gameObject.SetActive(true);
                ChangeReadyState(ReadyState.IDLE, true);
                AfterShow();
                afterShowCallback?.Invoke();
                break;
            case ReadyState.WILL_CLOSE:
                beforeCloseCallback?.Invoke();
                BeforeClose();
                ChangeReadyState(ReadyState.HIDDEN, true);
                AfterClose();
                afterCloseCallback?.Invoke();
                break;
            case ReadyState.HIDDEN:
                gameObject.SetActive(false);
                ChangeReadyState(ReadyState.IDLE, true);
                break;
        }
    }

    /// <summary>
    /// Builds a dialog from the template "Prefabs/" + name (the type's name when none), placed under
    /// <paramref name="parent"/> at the origin, scale one, filling a stretched parent.
    /// </summary>
    public static T? Create<T>(Transform? parent, string? templateName = null) where T : Component
    {
        var name = string.IsNullOrEmpty(templateName) ? typeof(T).Name : templateName;
        var go = Resources.Instantiate("Prefabs/" + name, parent);
        if (go == null) return null;
        if (parent != null && go.transform.parent != parent) go.transform.SetParent(parent, false);
        go.transform.localPosition = System.Numerics.Vector2.Zero;
        go.transform.localScale = System.Numerics.Vector2.One;
        go.transform.sizeDelta = System.Numerics.Vector2.Zero;
        return go.GetComponent<T>();
    }
}
