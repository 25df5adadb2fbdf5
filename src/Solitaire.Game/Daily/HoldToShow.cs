using System.Collections;
using System.Globalization;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.InputSystem;

namespace Solitaire.Daily;

/// <summary>Shows its target only while the pointer is held down on this object.</summary>
public sealed class HoldToShow : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public GameObject? target;

    public void OnPointerDown(PointerEventData eventData) => target?.SetActive(true);

    public void OnPointerUp(PointerEventData eventData) => target?.SetActive(false);
}
