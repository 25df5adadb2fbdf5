using System.Collections;
using Solitaire.Engine.Platform;
using Solitaire.Engine.Tasks;
using Solitaire.Engine.Tweens;

namespace Solitaire.Table;

/// <summary>
/// The automatic finish: offered once no card lies face down (and, drawing three, the stock is through), it then
/// sends the cards home one after the other, drawing when nothing else goes.
/// </summary>
public sealed class TableAutoFinish
{
    private readonly GameControl _gc;
    private Coroutine? _task;

    public TableAutoFinish(GameControl gc) => _gc = gc;

    public bool Offer()
    {
        if (_gc.isWin || _gc.autoPlaying)
        {
            _gc.uiAutoComplete.Show(false, null);
            return false;
        }
        _gc.model.DrawCount = _gc.cardMode;
        var offer = _gc.model.CanFinishAutomatically();
        if (offer)
        {
            Debug.Log("Reach game point!!!!!!!!");
            if (!_gc.uiAutoComplete.IsShow())
            {
                _gc.uiAutoComplete.Show(true, ok =>
                {
                    if (!ok || _gc.isWin || _gc.autoPlaying) return;
                    Start();
                });
            }
        }
        else
        {
            _gc.uiAutoComplete.Show(false, null);
        }

        return offer;
    }

    /// <summary>Starts the automatic finish (the offer's confirm button, or the keyboard).</summary>
    public void Start()
    {
        if (_gc.isWin || _gc.autoPlaying || _gc.IsDragging()) return;
        _gc.autoPlaying = true;
        _gc.uiAutoComplete.Show(false, null);
        _task = Timing.RunCoroutine(Play(), GameControl.AutoTag);
    }

    public bool running => Timing.IsRunning(_task);

    /// <summary>The finish was stopped from outside (its coroutines killed by tag).</summary>
    public void Forget() => _task = null;

    public IEnumerator Play()
    {
        if (_gc.isWin) yield break;
        var idleRounds = 0;
        while (true)
        {
            if (_gc.movingList.Count == 0)
            {
                if (_gc.CheckGameWin()) yield break;
                var sent = false;
                if (_gc.model.NextHomeMove() is { } home)
                {
                    var from = _gc.moveRule.allCardSlot[home.From];
                    sent = SendHome(from, _gc.moveRule.allCardSlot[home.To]);
                }
                if (!sent)
                {
                    // A finish that cannot go on (it never should) hands the table back rather than spin.
                    if (++idleRounds > 2 * (_gc.cardDeck.Count() + _gc.cardDraw.Count() + 2))
                    {
                        _gc.autoPlaying = false;
                        yield break;
                    }
                    var stockTop = _gc.cardDeck.GetTopCard();
                    if (stockTop != null) _gc.cardDeck.OnTapCard(stockTop);
                    else _gc.cardDeck.OnPress();
                    yield return null;
                    continue;
                }
                idleRounds = 0;
                if (_gc.isWin) yield break;
            }
            if (_gc.movingList.Count > 0)
            {
                var ctrl = _gc.movingList[0];
                ctrl.OnUpdate();
                if (ctrl.state == MoveCardCtrl.State.none) _gc.movingList.RemoveAt(0);
                yield return null;
            }
        }
    }

    private bool SendHome(CardSlot from, CardSlot site)
    {
        if (_gc.model.MoveCards(from.anchorIndex, 1, site.anchorIndex) is not { } result) return false;
        var ctrl = new MoveCardCtrl(site) { speedRate = 2 };
        var cards = _gc.CardsOf(result.Cards);
        site.AddCards(cards, -1);
        ctrl.PutawayMove(cards, _ => site.SetRefresh(), 0.6f, Ease.OutCirc);
        _gc.movingList.Add(ctrl);
        if (result.Turned != null) from.FlipTopCard(true);
        from.SetRefresh();
        return true;
    }
}
