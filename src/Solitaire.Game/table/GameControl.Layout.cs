/*
 * Reacts to the layout message by moving the pile objects to other anchors; the cards stay in
 * their piles. OnUILayoutChanged cancels a change still under way, relays the table and starts
 * ChangeCardSite, which waits a frame, re-parents the piles and then refreshes the cards.
 * Left-handed play is handled by a different pile map in portrait and by mirroring the anchors in
 * landscape.
 */
using System.Collections;
using System.Numerics;
using Solitaire.Engine;

namespace Solitaire;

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

    /// <summary>
    /// Must undo the same message and handler pairs that AddTableListeners registers.
    /// </summary>
    private void RemoveTableListeners()
    {
        Messenger.RemoveListener<int>(UILayoutChangedMessage, OnUILayoutChanged);
        Messenger.RemoveListener(QuitGameMessage, QuitGame);
    }

    private void OnUILayoutChanged(int orientation)
    {
        // Without this, two quick turns would leave two coroutines re-parenting the same piles.
        if (layoutTask != null) StopCoroutine(layoutTask);
        table.Relayout(orientation != Orientation.portrait);
        ChangeBackdrop();
        layoutTask = StartCoroutine(ChangeCardSite(orientation));
    }

    /// <summary>Called by the main screen before it announces a new orientation.</summary>
    public void SetLayout() => ResetHintCards();

    public IEnumerator ChangeCardSite(int orientation)
    {
        yield return null; // the canvas settles to its new size
        if (orientation != Orientation.portrait) ChangeLandscapeLayout();
        else ChangePortraitLayout();
        // Card positions are computed from their pile's place, so this has to follow the
        // re-parenting.
        RefreshCards();
        yield return null;
        layoutTask = null;
    }

    public void ChangePortraitLayout()
    {
        var left = TableSettings.leftHanded;
        for (var a = 0; a < table.allCardSlot.Length; a++)
        {
            // The map goes from anchor to pile; a negative result marks an anchor that no playing
            // pile uses.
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
        // The stock anchor's side shows whether the layout is already mirrored: right-handed play
        // wants it at positive x. Mirroring only on a mismatch keeps a repeated call from flipping
        // the table back.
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
