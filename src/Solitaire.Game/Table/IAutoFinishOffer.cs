using Solitaire.Engine.Core;

namespace Solitaire.Table;

/// <summary>The button that offers the automatic finish, above the bottom bar; the interface builds it.</summary>
public interface IAutoFinishOffer
{
    /// <summary>Shows the offer (with what to do on the answer) or takes it away.</summary>
    void Show(bool show, Action<bool>? cb);

    bool IsShow();

    /// <summary>The offer stands (it may still be sliding in or out).</summary>
    bool offered { get; }

    /// <summary>The room the button takes above the bottom bar.</summary>
    float height { get; }

    Transform transform { get; }

    GameObject gameObject { get; }
}
