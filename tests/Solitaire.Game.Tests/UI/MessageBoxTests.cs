/*
 * Builds the message boxes on a canvas and checks what their buttons, the back key and the pointer
 * lead to. The rest of the game is replaced by hooks: a test assigns UIHooks or adds a Messenger
 * listener, opens a box, clicks, steps the host while the box closes, then reads its counters. The
 * constructor resets the hooks and swaps in a small text table, so a test sets its own hooks
 * afterwards and before the click that uses them.
 */
using PlivoraSDK;
using Solitaire.Core;
using Solitaire.Engine.InputSystem;
using Solitaire.Engine.Messaging;
using Solitaire.Engine.Platform;
using Solitaire.Engine.UI;
using Solitaire.Records;
using Solitaire.Themes;
using Solitaire.Themes.Language;
using Solitaire.UI.MessageBoxes;
using Solitaire.UI.Widgets;

namespace Solitaire.Game.Tests.UI;

/// <summary>
/// Records the calls as text in order, so one comparison shows which were made, with what value,
/// and that there were no others.
/// </summary>
public sealed class FakeRating : IRateHooks
{
    public readonly List<string> calls = [];
    public void Rate(int star) => calls.Add("Rate " + star);
    public void SetIsRated(bool isRated) => calls.Add("SetIsRated " + isRated);
}

public sealed class MessageBoxTests : DialogTest
{
    private static readonly Dictionary<string, string> Table = new()
    {
        ["ok"] = "ok",
        ["cancel"] = "cancel",
        ["new game"] = "new game",
        ["deadgame"] = "No moves left.",
    };

    public MessageBoxTests()
    {
        // The dictionary is case-sensitive and its keys are lower case, so "DeadGame" finds "No
        // moves left." only because the key is lowered before it gets here. A missing key gives an
        // empty string.
        Localization.source = k => Table.GetValueOrDefault(k, "");
        UIHooks.Reset();
    }

    private static void Click(Button b) => b.OnPointerClick(new PointerEventData());

    /// <summary>
    /// Init puts the action on the first button and SendInit on the second, as the captions show:
    /// "OK, Cancel" against "Cancel, New Game".
    /// </summary>
    public static TheoryData<bool, string, string> Orders => new()
    {
        { true, "OK", "Cancel" },
        { false, "Cancel", "New Game" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_action_button_runs_the_callback_once_and_the_other_button_only_closes(bool init, string first, string second)
    {
        var alert = UIAlert.Build(canvas);
        var runs = 0;
        // The box is set up anew for each round with the same counter, so the count of 1 at the
        // end also shows that the refused round left no second listener behind.
        void Open()
        {
            if (init) alert.Init("DeadGame", () => runs++, true);
            else alert.SendInit("DeadGame", () => runs++, true);
            alert.Show(true);
            host.StepSeconds(0.5f);
        }
        Open();
        Assert.Equal(("No moves left.", first, second), (alert.title.text, alert.text_Btn1.text, alert.text_Btn2.text));
        var (action, close) = init ? (alert.btnok, alert.btnEvent) : (alert.btnEvent, alert.btnok);

        Click(close);
        host.StepSeconds(0.5f);
        Assert.Equal((0, false), (runs, alert.IsShow()));

        Open();
        Click(action);
        host.StepSeconds(0.5f);
        Assert.Equal((1, false), (runs, alert.IsShow()));
        Assert.Null(alert.confirmCallback);
    }

    [Fact]
    public void The_back_key_closes_the_alert_without_running_or_dropping_its_callback()
    {
        var alert = UIAlert.Build(canvas);
        var runs = 0;
        alert.Init("Saved.", () => runs++, false);
        alert.Show(true);
        host.StepSeconds(0.5f);
        // With false as the last argument the box has a single button, so the back key is the way
        // out that must leave the action unrun.
        Assert.False(alert.btnEvent.gameObject.activeSelf);
        host.PressKey(Key.Escape);
        host.StepSeconds(0.5f);
        Assert.Equal((0, false), (runs, alert.IsShow()));
        Assert.NotNull(alert.confirmCallback);
    }

    [Fact]
    public void A_new_message_takes_the_open_box_over()
    {
        var alert = UIAlert.Build(canvas);
        var calls = new List<string>();
        alert.Init("first", () => calls.Add("first"), true);
        alert.Show(true);
        host.StepSeconds(0.5f);
        alert.SendInit("second", () => calls.Add("second"), true);
        Click(alert.btnEvent);
        Assert.Equal(["second"], calls);
        // Setting the box up twice must replace the handlers and not add to them, or one click
        // would run the callbacks of both messages.
        Assert.Equal(1, alert.btnok.onClick.listenerCount);
    }

    [Fact]
    public void A_long_message_grows_the_box_and_keeps_the_buttons_inside_it()
    {
        var alert = UIAlert.Build(canvas);
        alert.Init("short", null, true);
        var small = alert.panel.transform.sizeDelta.Y;
        alert.Init(string.Join(" ", Enumerable.Repeat("a rather long message", 12)), null, true);
        var panel = alert.panel.transform.worldRect;
        Assert.True(alert.panel.transform.sizeDelta.Y > small);
        foreach (var b in new[] { alert.btnok, alert.btnEvent })
        {
            var r = b.transform.worldRect;
            // Y points up: each button must lie above the panel's lower edge and below the
            // message's lower edge, with one unit of slack, so it fails if the text grows down
            // over the buttons.
            Assert.True(r.min.Y > panel.min.Y && r.max.Y < alert.title.transform.worldRect.min.Y + 1);
        }
    }

    [Fact]
    public void Confirming_the_quit_prompt_saves_through_the_bus_closes_and_asks_to_quit()
    {
        var tip = UITipQuit.Build(canvas);
        var order = new List<string>();
        // Both listeners write to one list because the order matters: whatever listens to
        // quit_game must get its turn before the application is asked to stop.
        Messenger.AddListener(UITipQuit.QUIT_GAME, () => order.Add("quit_game"));
        Application.quitRequested += () => order.Add("quit");
        tip.Show(false);
        tip.QuitGame();
        host.StepSeconds(0.5f);
        Assert.Equal(["quit_game", "quit"], order);
        Assert.False(tip.IsShow());
    }

    [Fact]
    public void The_quit_window_comes_from_its_template_filling_its_parent_and_exit_closes_it_and_sends_the_game_back()
    {
        UITemplates.Register();
        var sent = 0;
        UIQuitWindow.sentToBack = () => sent++;
        var w = PlivoraSDK.UIDialog.Create<UIQuitWindow>(canvas);
        Assert.NotNull(w);
        Assert.Equal(canvas.size, w.transform.size);
        w.Show();
        host.Step();
        Assert.True(w.GetDialogActiveSelf());
        Click(w.exitBtn!);
        // No time is stepped between the click and this check, so the window closes at once,
        // unlike the boxes above, which get half a second.
        Assert.Equal((1, false, PlivoraSDK.UIDialog.ReadyState.IDLE), (sent, w.GetDialogActiveSelf(), w.state));
        // The hook is static, so it is cleared to keep this test's counter out of later ones.
        UIQuitWindow.sentToBack = null;
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void A_star_records_the_rating_thanks_only_low_ratings_and_closes_the_box(int star, bool thanks)
    {
        var alert = UIAlert.Build(canvas);
        var box = UIRateBox.Build(canvas);
        var rating = new FakeRating();
        UIHooks.rateController = rating;
        UIHooks.alert = () => alert;
        var finished = 0;
        Messenger.AddListener(UIRateBox.ShowFinishRateMessage, () => finished++);
        box.Show(true);
        host.StepSeconds(0.5f);
        Assert.All(box.uiStarList, s => Assert.False(s.activeSelf));

        // Ratings count from 1 and the list from 0, so a rating of 3 presses index 2.
        box.uiStarBGList[star - 1].OnSubmit();
        host.StepSeconds(0.5f);
        Assert.Equal(["Rate " + star], rating.calls);
        Assert.Equal(1, finished);
        Assert.Contains("game_rate rate_stars=" + star, reports);
        Assert.False(box.IsShow());
        Assert.Equal(thanks, alert.IsShow());
        if (thanks) Assert.Equal(PlivoraGame.Utils.GetLocalizationValue(UIConstantString.RATE_3_STAR_TIP), alert.title.text);
    }

    [Fact]
    public void Pointing_at_a_star_lights_it_and_the_ones_before_it()
    {
        var box = UIRateBox.Build(canvas);
        box.Show(false);
        host.StepFrames(2);
        var fourth = box.uiStarBGList[3].transform.position;
        Input.PostPointer(PointerAction.Move, Engine.Hosting.HeadlessHost.ToPixel(fourth));
        host.StepFrames(2);
        Assert.Equal([true, true, true, true, false], box.uiStarList.Select(s => s.activeSelf));
        Input.PostPointer(PointerAction.Move, Engine.Hosting.HeadlessHost.ToPixel(fourth + new System.Numerics.Vector2(0, 400)));
        host.StepFrames(2);
        Assert.All(box.uiStarList, s => Assert.False(s.activeSelf));
    }

    [Fact]
    public void Closing_the_rating_box_marks_the_player_as_rated()
    {
        var box = UIRateBox.Build(canvas);
        var rating = new FakeRating();
        UIHooks.rateController = rating;
        box.Show(false);
        host.Step();
        Click(box.uiCloseBtn);
        host.StepSeconds(0.5f);
        Assert.Equal(["SetIsRated True"], rating.calls);
        Assert.False(box.IsShow());
    }

    [Theory]
    [InlineData(RateType.game_win, 2, 7)]
    [InlineData(RateType.game_win, 7, 10)]
    [InlineData(RateType.game_win, 10, 10)]
    [InlineData(RateType.game_win, 1, 1)]
    [InlineData(RateType.unlock, 2, 2)]
    public void Later_on_the_reminder_spaces_the_next_one_out(RateType type, int before, int after)
    {
        // The steps are 2 to 7 and 7 to 10. A value of 10 stays at 10, and 1, which is not on a
        // step, stays too. The unlock type leaves the setting alone.
        var box = UIRateTipBox.Build(canvas);
        GameSetting.Instance!.rateNotice = before;
        box.SetType(type);
        box.Show(false);
        host.Step();
        Click(box.uiLaterBtn);
        Assert.Equal(after, GameSetting.Instance.rateNotice);
        if (type == RateType.game_win) Assert.Equal(after, store.GetInt("rateNotice", -1));
    }

    [Fact]
    public void Rate_on_the_reminder_stops_reminders_and_opens_the_platform_rating()
    {
        var box = UIRateTipBox.Build(canvas);
        var opened = 0;
        UIHooks.showPlatformRate = () => opened++;
        box.Show(false);
        host.Step();
        Click(box.uiRateBtn);
        Assert.Equal((0, 1), (GameSetting.Instance!.rateNotice, opened));
        // The default of -1 lets a stored 0 be told from nothing stored.
        Assert.Equal(0, store.GetInt("rateNotice", -1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_invitation_prompt_reports_the_answer_after_closing(bool confirm)
    {
        var box = UITipInvite.Build(canvas);
        var invited = 0;
        UIHooks.sendInvitation = () => invited++;
        var answers = new List<(bool answer, bool openWhenTold)>();
        // Notes whether the box still counts as open when the answer arrives. The expected pair
        // has true, so the answer comes first and IsShow turns false later.
        box.ShowNY(false, a => answers.Add((a, box.IsShow())));
        host.Step();
        Click(confirm ? box.uiConfirmBtn : box.uiLaterBtn);
        host.StepSeconds(0.5f);
        Assert.Equal([(confirm, true)], answers);
        Assert.Equal(confirm ? 1 : 0, invited);
        Assert.False(box.IsShow());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_yes_no_box_answers_then_closes_a_quarter_second_later(bool yes)
    {
        var box = UIMessageBox.Build<UIMessageBoxNY>(canvas, "ny", yesFirst: false);
        var answers = new List<bool>();
        host.Step();
        box.Show(true, "Unlock it?", answers.Add);
        host.Step();
        Assert.Equal("Unlock it?", box.uiText.text);
        Click(yes ? box.uiConfirm : box.uiCancel);
        Assert.Equal([yes], answers);
        // After 0.2 s the box is still there and after 0.3 s it is gone, which puts the close
        // between the two. The answer itself was checked before any time passed.
        host.StepSeconds(0.2f);
        Assert.True(box.gameObject.activeSelf);
        host.StepSeconds(0.1f);
        Assert.False(box.gameObject.activeSelf);
    }
}
