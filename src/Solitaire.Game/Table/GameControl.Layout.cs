using System.Collections;
using System.Numerics;
using Solitaire.Engine.Core;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Tasks;

namespace Solitaire.Table;

/// <summary>Table layouts: the piles move onto the portrait or landscape anchors when the main screen turns.</summary>
public sealed partial class GameControl
{
    public const string UILayoutChangedMessage = "ui_layout_changed";

    public Coroutine? layoutTask;

    private void AddTableListeners()
    {
        Messenger.AddListener<int>(UILayoutChangedMessage, OnUILayoutChanged);
        Messenger.AddListener(QuitGameMessage, QuitGame);
    }

    private void RemoveTableListeners()
    {
        Messenger.RemoveListener<int>(UILayoutChangedMessage, OnUILayoutChanged);
        Messenger.RemoveListener(QuitGameMessage, QuitGame);
    }

    private void OnUILayoutChanged(int orientation)
    {
        if (layoutTask != null) StopCoroutine(layoutTask);
        table.Relayout(orientation != Orientation.portrait);
        ChangeBackdrop();
        layoutTask = StartCoroutine(ChangeCardSite(orientation));
    }

    private int _cardsLayoutVersion;

    /// <summary>
    /// A window is resized all the time, within its orientation too: once the anchors have moved, every card
    /// goes to its pile again in the same frame, cards in flight and the cards of a running deal included.
    /// </summary>
    protected override void LateUpdate()
    {
        if (table == null || table.layoutVersion == _cardsLayoutVersion) return;
        _cardsLayoutVersion = table.layoutVersion;
        RelayoutCards();
    }

    /// <summary>Places every card on its pile at once; a run being dragged stays under the pointer.</summary>
    public void RelayoutCards()
    {
        ResetHintCards();
        if (uiHint != null && uiHint.IsShowing()) uiHint.Show(false);
        foreach (var pile in moveRule.allCardSlot)
        {
            var dragged = pile.moveCtrl?.state == MoveCardCtrl.State.normal_move ? pile.moveCtrl.cardList : null;
            var held = dragged?.ConvertAll(static c => c.GetPosition());
            pile.Refresh();
            if (dragged == null || held == null) continue;
            for (var i = 0; i < dragged.Count; i++) dragged[i].transform.position = held[i];
        }
        dealCardAni.Relayout();
        foreach (var ctrl in movingList) ctrl.sourceSlot.SetRefresh();
    }

    /// <summary>Room kept between the columns and what lies below them.</summary>
    public const float FloorGap = 10f;

    /// <summary>
    /// The lowest world y a column may reach: above the bottom bar, and above the automatic-finish button
    /// while it is offered.
    /// </summary>
    public float ColumnFloor()
    {
        var floor = table.transform.worldRect.y + TableLayout.BottomBarHeight + FloorGap;
        if (uiAutoComplete != null && uiAutoComplete.offered) floor += uiAutoComplete.height + FloorGap;
        return floor;
    }

    /// <summary>The columns close up again on their next refresh (the room below them changed).</summary>
    public void RefreshColumns()
    {
        foreach (var column in cardAnchorList) column.SetRefresh();
    }

    /// <summary>Called by the main screen before it announces a new orientation.</summary>
    public void SetLayout() => ResetHintCards();

    public IEnumerator ChangeCardSite(int orientation)
    {
        yield return null; // the canvas settles to its new size
        if (orientation != Orientation.portrait) ChangeLandscapeLayout();
        else ChangePortraitLayout();
        RefreshCards();
        yield return null;
        layoutTask = null;
    }

    public void ChangePortraitLayout()
    {
        var left = TableSettings.leftHanded;
        for (var a = 0; a < table.allCardSlot.Length; a++)
        {
            var pile = TableLayout.PortraitPileAt(a, left);
            if (pile >= 0) moveRule.allCardSlot[pile].SetParent(table.allCardSlot[a]);
        }
        // The inert placeholder pile sits on the free anchor.
        for (var a = 0; a < table.allCardSlot.Length; a++)
            if (TableLayout.PortraitPileAt(a, left) < 0) moveRule.allCardSlot[4].SetParent(table.allCardSlot[a]);
        _lastLandscape = false;
        ResetHintCards();
    }

    public void ChangeLandscapeLayout()
    {
        var left = TableSettings.leftHanded;
        var x = table.allCardSlotLandscape[MoveRule.deckIndex].position.X;
        if ((x > 0 && left) || (x <= 0 && !left))
        {
            Mirror(table.uiLandscapeCardSiteParent);
            Mirror(table.uiLandscapeCardDeckParent);
            for (var i = 0; i < 4; i++) Mirror(table.allCardSlotLandscape[i]);
            ResetHintCards();
        }
        for (var i = 0; i < MoveRule.PileCount; i++) moveRule.allCardSlot[i].SetParent(table.allCardSlotLandscape[i]);
        _lastLandscape = true;
    }

    private static void Mirror(Transform t) => t.localPosition = new Vector2(-t.localPosition.X, t.localPosition.Y);
}
