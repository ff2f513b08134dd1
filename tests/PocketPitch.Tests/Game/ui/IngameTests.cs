/*
 * Checks the match HUD from the ready state through the countdown to play, pause and the way back
 * to the menu. ToHud gets to the ready state, and Playing goes on from there by tapping ready and
 * waiting for the Play message. Messages listens on the static Send bus and only knows what is
 * sent after it was created, so tests create it before the tap whose messages they count. Message
 * times come from the unscaled clock, so the time scale does not enter into them.
 */
using PocketPitch.Game;
using PocketPitch.Platform;
using static PocketPitch.Tests.Game.ui.MenuTestKit;

namespace PocketPitch.Tests.Game.ui;

/// <summary>
/// Tests in one xUnit collection run one after another, which these need because windows, message
/// bus and game state are static.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class IngameTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Records the bus messages of the match, with the game time of each.</summary>
    private sealed class Messages
    {
        public readonly List<(SendType Kind, double Time)> All = new();

        public Messages()
        {
            foreach (var kind in new[] { SendType.Ready, SendType.ChangeBgr, SendType.Play, SendType.Init, SendType.Lose, SendType.Win })
            {
                // The loop variable is a fresh one in each round of foreach, so each handler
                // stores its own message type.
                Send.RegisterMsg(kind, _ => All.Add((kind, Engine.Time.UnscaledTime)));
            }
        }

        public int Count(SendType kind) => All.Count(m => m.Kind == kind);

        /// <summary>
        /// Gives the first arrival and throws if the message never came, so check Count first.
        /// </summary>
        public double TimeOf(SendType kind) => All.First(m => m.Kind == kind).Time;
    }

    /// <summary>
    /// Opens the HUD through the play button and waits until its canvas group takes input, since a
    /// tap before that could be lost. The caller disposes the host.
    /// </summary>
    private static TestHost ToHud()
    {
        var test = ToMenu();
        TapButton(test, UIMain.Instance!, "main/playBtn");
        Assert.True(test.RunUntil(() => UIIngame.Instance!.canvasGroup.Interactable, 2f));
        return test;
    }

    /// <summary>Taps ready and returns the unscaled time at the start of the frame that took the tap.</summary>
    private static double TapReady(TestHost test)
    {
        var ready = (RectTransform)UIIngame.Instance!.readyBtn!.Transform;
        var mapping = CanvasMapping.For(test.Finger.ScreenSize, UiSystem.DefaultReferenceResolution);
        test.Finger.Down(mapping.CanvasToScreen(ready.WorldCenter));
        test.RunFrames(1);
        test.Finger.Up();
        // The press gets a frame of its own before the release. The button reacts to the release,
        // so the time is read just before that frame.
        double before = Engine.Time.UnscaledTime;
        test.RunFrames(1);
        return before;
    }

    private static TestHost Playing(out Messages messages)
    {
        var test = ToHud();
        // A lambda cannot capture an out parameter, so the wait below uses this local. It is
        // created after the menu's play button and before the tap, so the Ready message that
        // opened the HUD is not in the list.
        var recorded = new Messages();
        messages = recorded;
        TapReady(test);
        Assert.True(test.RunUntil(() => recorded.Count(SendType.Play) == 1, 6f));
        return test;
    }

    /// <summary>The countdown label's texts in the order they showed ("-" while hidden), and the voices started meanwhile.</summary>
    private static List<string> CountdownLabels(TestHost test, float seconds, float frame = Frame, List<string>? sounds = null)
    {
        var label = UIIngame.Instance!.countTxt!;
        var seen = new List<string> { label.Content };
        // Voices already playing go into the set first, so only those started during the loop
        // reach the sounds list; Add returns false for an id seen before.
        var voices = new HashSet<int>(test.Audio.Voices.Keys);
        for (float t = 0; t < seconds; t += frame)
        {
            test.Host.Tick(frame);
            foreach (var (id, voice) in test.Audio.Voices)
            {
                if (voices.Add(id)) sounds?.Add(voice.Clip.Name);
            }
            string now = label.GameObject.ActiveSelf ? label.Content : "-";
            // Only changes are stored, so a label that shows 3 for many frames gives one entry.
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }
        return seen;
    }

    [Fact]
    public void Hud_opens_ready_with_hint_and_ready_button_and_no_pause_or_countdown()
    {
        using var test = ToHud();
        var hud = UIIngame.Instance!;
        Assert.True(hud.tut!.ActiveSelf);
        Assert.True(hud.animTut!.ActiveSelf);
        Assert.True(hud.readyBtn!.GameObject.ActiveSelf);
        Assert.False(hud.pauseBtn!.GameObject.ActiveSelf);
        Assert.False(hud.countTxt!.GameObject.ActiveSelf);
        Assert.Equal("0", Label(hud, "ingame/gold/goldTxt").Content);
    }

    [Fact]
    public void Without_a_field_change_the_countdown_shows_3_2_1_GO_and_sends_Play_4_05_s_after_the_tap()
    {
        using var test = ToHud();
        var messages = new Messages();
        var hud = UIIngame.Instance!;

        double tap = TapReady(test);

        Assert.Equal("3", hud.countTxt!.Content);
        Assert.Contains(test.Audio.Voices.Values, v => v.Clip.Name == "SoundEfx_ping");
        Assert.False(hud.readyBtn!.GameObject.ActiveSelf);
        Assert.False(hud.tut!.ActiveSelf);
        Assert.False(hud.animTut!.ActiveSelf);
        var sounds = new List<string>();
        // A run of 4.2 s reaches just past the expected 4.05 s, so the hidden label, the music and
        // Play all fall within it.
        var labels = CountdownLabels(test, 4.2f, sounds: sounds);
        Assert.Equal(new[] { "3", "2", "1", "GO!", "-" }, labels);
        // "3" pinged in the tap's frame; then a ping for 2 and 1, "GO!" and the match music.
        Assert.Equal(new[] { "SoundEfx_ping", "SoundEfx_ping", "SoundEfx_go", "Music_ingameBgr" }, sounds);
        Assert.Equal(0, messages.Count(SendType.ChangeBgr));
        Assert.Equal(1, messages.Count(SendType.Play));
        // Chained tweens start in the frame after the one before ends: within a frame or two of 4.05 s.
        Assert.InRange(messages.TimeOf(SendType.Play) - tap, 4.05f - Frame, 4.05f + 3 * Frame);
        Assert.True(hud.pauseBtn!.GameObject.ActiveSelf);
        Assert.Equal(GameStateEnum.Playing, Launch.Instance.gameState);
    }

    [Fact]
    public void The_pause_button_stays_hidden_until_GO_has_slid_away()
    {
        using var test = ToHud();
        var messages = new Messages();
        var hud = UIIngame.Instance!;
        TapReady(test);
        while (messages.Count(SendType.Play) == 0)
        {
            Assert.False(hud.pauseBtn!.GameObject.ActiveSelf);
            // Bounds the loop: if Play never came, the test would otherwise run forever.
            Assert.True(Engine.Time.UnscaledTime < 30f);
            test.RunFrames(1);
        }
        Assert.True(hud.pauseBtn!.GameObject.ActiveSelf);
        Assert.False(hud.countTxt!.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_a_new_level_the_tap_sends_ChangeBgr_3_appears_after_a_second_and_Play_comes_5_05_s_after_the_tap()
    {
        using var test = ToHud();
        var messages = new Messages();
        var hud = UIIngame.Instance!;
        // Changing the level after the HUD is open makes the tap find a field that is not the
        // current one. The exchange adds a second before the count: 1 + 4.05 = 5.05 s.
        DataCtrl.Instance.AILevel = 1;

        double tap = TapReady(test);

        Assert.Equal(1, messages.Count(SendType.ChangeBgr));
        Assert.Equal(1, SceneCtrl.Instance.curBgr);
        Assert.Equal("", hud.countTxt!.Content);
        test.RunFor(0.95f);
        Assert.Equal("", hud.countTxt.Content);
        // The checks fall at 0.95 s and 1.05 s, so the 3 has to appear between the two.
        test.RunFor(0.1f);
        Assert.Equal("3", hud.countTxt.Content);
        Assert.True(test.RunUntil(() => messages.Count(SendType.Play) == 1, 5f));
        Assert.InRange(messages.TimeOf(SendType.Play) - tap, 5.05f - Frame, 5.05f + 3 * Frame);
        Assert.Equal(1, messages.Count(SendType.ChangeBgr));
    }

    [Fact]
    public void Long_frames_show_at_most_one_number_per_update_so_a_number_can_be_skipped()
    {
        using var test = ToHud();
        TapReady(test);
        var label = UIIngame.Instance!.countTxt!;
        Assert.Equal("3", label.Content);

        // The longest frame the clock counts (a third of a second) at four times the speed carries the value from
        // near 3 past both 2 and 1: only "2" shows.
        test.Host.Time.TimeScale = 4f;
        test.Host.Tick(1f / 3f);
        Assert.Equal("2", label.Content);
        // The next update ends the count: "1" never shows.
        test.Host.Time.TimeScale = 6f;
        // At scale 6 a third of a second counts as 2 s, after the 1.33 s of the tick before: 3.33
        // s of game time in two updates.
        test.Host.Tick(1f / 3f);
        Assert.Equal("GO!", label.Content);
    }

    [Fact]
    public void A_player_goal_credits_coins_at_once_and_the_hud_counts_them_up()
    {
        using var test = Playing(out _);
        var hud = UIIngame.Instance!;
        int coins = DataCtrl.Instance.Coin;
        // Integer division, as in 100 / 3 = 33; the same rounded number is expected in both the
        // profile and the label.
        int third = DataCtrl.Instance.CoinWin() / 3;

        hud.SetCoin(third);

        Assert.Equal(coins + third, DataCtrl.Instance.Coin);
        test.RunFor(0.6f);
        Assert.Equal((coins + third).ToString(), Label(hud, "ingame/gold/goldTxt").Content);
    }

    [Theory]
    [InlineData(SendType.Win)]
    [InlineData(SendType.Lose)]
    public void The_end_of_the_match_hides_the_pause_button(SendType result)
    {
        using var test = Playing(out _);
        // No frame runs between the message and the check, so the button must be hidden while the
        // message is being handled.
        Send.SendMsg(result, Send.Empty);
        Assert.False(UIIngame.Instance!.pauseBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pause_holds_time_at_zero_once_open_and_resume_sets_it_back_to_1()
    {
        using var test = Playing(out var messages);
        TapButton(test, UIIngame.Instance!, "ingame/pauseBtn");
        var pause = UIPause.Instance!;
        Assert.True(pause.hasOpen);
        // Opening the window and stopping time are separate steps: the scale is still 1 right
        // after the press and reaches 0 within 0.3 s.
        Assert.Equal(1f, test.Host.Time.TimeScale);
        test.RunFor(0.3f);
        Assert.Equal(0f, test.Host.Time.TimeScale);
        double frozen = test.Host.Time.Time;
        test.RunFor(2f);
        Assert.Equal(frozen, test.Host.Time.Time);
        Assert.Equal(GameStateEnum.Playing, Launch.Instance.gameState);

        TapButton(test, pause, "pause/closeBtn");

        // Resuming goes the other way: time scale and hasOpen change at once, while the window and
        // its mask are hidden within the next 0.4 s.
        Assert.Equal(1f, test.Host.Time.TimeScale);
        Assert.False(pause.hasOpen);
        test.RunFor(0.4f);
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.False(pause.mask!.ActiveSelf);
        Assert.True(UIIngame.Instance!.hasOpen);
        Assert.Equal(0, messages.Count(SendType.Init));
    }

    [Fact]
    public void Quitting_from_pause_goes_back_to_the_menu_with_time_at_1_state_Lose_and_one_Init_without_a_result()
    {
        using var test = Playing(out var messages);
        TapButton(test, UIIngame.Instance!, "ingame/pauseBtn");
        test.RunFor(0.3f);
        // Counted before quitting, so the later comparison shows that leaving a match reports no
        // analytics event.
        var events = test.Analytics.Events.Count;

        TapButton(test, UIPause.Instance!, "pause/quitMatchBtn");

        Assert.Equal(1f, test.Host.Time.TimeScale);
        // The state becomes Lose without a Lose message, so listeners for a result do not run;
        // Init is what takes the game back.
        Assert.Equal(GameStateEnum.Lose, Launch.Instance.gameState);
        Assert.Equal(1, messages.Count(SendType.Init));
        Assert.Equal(0, messages.Count(SendType.Lose));
        Assert.Equal(events, test.Analytics.Events.Count);
        Assert.True(UIMain.Instance!.hasOpen);
        Assert.False(UIPause.Instance!.hasOpen);
        Assert.False(UIIngame.Instance!.hasOpen);
        test.RunFor(1f);
        Assert.Equal(new[] { "UIMain" }, WindowMgr.Instance.openList);
        // Checked again after a second to catch another Init sent late, for example when a window
        // finishes closing.
        Assert.Equal(1, messages.Count(SendType.Init));
        Assert.Equal(1f, test.Host.Time.TimeScale);

        // The next match starts in the ready state again.
        TapButton(test, UIMain.Instance!, "main/playBtn");
        test.RunFor(0.3f);
        Assert.True(UIIngame.Instance!.readyBtn!.GameObject.ActiveSelf);
        Assert.False(UIIngame.Instance.pauseBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Esc_opens_the_pause_window_during_a_match_and_closes_it_again()
    {
        using var test = Playing(out _);

        Press(test, Key.Escape);
        Assert.True(UIPause.Instance!.hasOpen);
        // Lets the pause take hold first; right after the key the scale would still be 1, and the
        // later check for 1 would prove nothing.
        test.RunFor(0.3f);
        Assert.Equal(0f, test.Host.Time.TimeScale);

        Press(test, Key.Escape);
        Assert.False(UIPause.Instance.hasOpen);
        Assert.Equal(1f, test.Host.Time.TimeScale);
    }

    [Fact]
    public void Esc_does_nothing_on_the_main_menu_nor_in_the_ready_state()
    {
        using var test = ToMenu();
        Press(test, Key.Escape);
        test.RunFor(0.5f);
        Assert.Equal(new[] { "UIMain" }, WindowMgr.Instance.openList);

        TapButton(test, UIMain.Instance!, "main/playBtn");
        test.RunFor(0.5f);
        Press(test, Key.Escape);
        test.RunFor(0.5f);
        Assert.Equal(new[] { "UIIngame" }, WindowMgr.Instance.openList);
    }

    [Fact]
    public void Losing_the_window_focus_during_a_match_pauses_it_and_getting_it_back_does_not_resume()
    {
        using var test = Playing(out _);

        test.Finger.HasFocus = false;
        test.RunFrames(1);
        Assert.True(UIPause.Instance!.hasOpen);
        test.RunFor(0.5f);
        // Focus coming back must leave the pause alone: it is up to the player to resume.
        test.Finger.HasFocus = true;
        test.RunFor(0.5f);
        Assert.True(UIPause.Instance.hasOpen);
        Assert.Equal(0f, test.Host.Time.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_before_the_match_has_started_opens_nothing()
    {
        using var test = ToHud();
        test.Finger.HasFocus = false;
        // The ready state has no running match to pause, so the HUD must remain the only open
        // window.
        test.RunFor(0.5f);
        Assert.Equal(new[] { "UIIngame" }, WindowMgr.Instance.openList);
    }
}
