/*
 * Starts the real mission scene in a headless host and checks the rules that GameManager keeps
 * there: countdown, offer of more time, pause, rings, fires, guidance and pay. Mission puts the
 * choices into the static GlobalContant before the scene starts, and Manager then reads the
 * running scene's instance. The countdown waits for the briefing to end, so tests call SkipStats
 * or click SkipButton first, and many then set Manager.time close to the moment of interest. A
 * time scale of 0 is what holds the game while the offer or the pause is up.
 */
using Uplift.Content;
using Uplift.Content.Missions;
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;

namespace Uplift.Tests.Missions;

/// <summary>The mission manager's clock, offer, ring and completion rules, the briefing's typing and the fires, in the real mission scene.</summary>
public class MissionRulesTests
{
    /// <summary>
    /// Returns a host a few frames into the mission with the briefing still up, so the clock is not
    /// yet counting down. The level and helicopter are zero-based indexes. The caller owns the host
    /// and must dispose it before starting another, since the choices and the manager are static.
    /// </summary>
    private static HeadlessHost Mission(int level, bool freeMode = false, int heli = 0, AdNetworkProfiles? ads = null)
    {
        // Resets first, so nothing from an earlier test remains and the values set below are not
        // wiped. They must be in place before Start, when the scene picks them up.
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = level;
        GlobalContant.HeliNumber = heli;
        GlobalContant.IsFreeMode = freeMode;
        var host = new HeadlessHost(GameContent.CreateBuildList());
        // Installed before the scene starts, so that its objects meet these networks from their
        // first frame.
        if (ads != null) AdNetworks.Install(host.Runtime, ads);
        host.Start(GameContent.Race);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Looks the instance up on each use rather than keeping it, so a test that starts a second
    /// host gets the second scene's manager.
    /// </summary>
    private static GameManager Manager => GameManager.Instance!;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_ring_course_clock_is_its_share_of_the_helicopters_mission_time(int heli)
    {
        var share = Uplift.Content.Level.ContentFiles.Missions.RingCourse.TimeShare;
        // With a share of 1 the ring course and the plain mission would show the same time, and
        // the comparison below would prove nothing.
        Assert.NotEqual(1f, share);
        // An ordinary mission gets the table time unchanged. The braceless using disposes this
        // host before the ring course starts.
        using (Mission(2, heli: heli)) Assert.Equal(Manager.TotalTimes[heli], Manager.time);
        using var host = Mission(new MissionList().RingCourseLevel, freeMode: true, heli: heli);
        Assert.Equal(MathF.Round(Manager.TotalTimes[heli] * share), Manager.time);
        // The log names the helicopter counting from one: index 5 appears as helicopter 6.
        Assert.Contains(host.Log.Lines, l => l.Text == $"ring course started in helicopter {heli + 1}, {Manager.time:0} s on the clock");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_comes_once_at_ten_seconds_and_the_choice_sets_the_clock(bool watch)
    {
        using var host = Mission(0);
        Manager.SkipStats();
        // Leaves about two seconds of play before the threshold; the limit of 300 frames below is
        // five seconds at 60 frames a second.
        Manager.time = 12f;
        Assert.True(host.RunUntil(() => Manager.WatchVideoToAddTime!.ActiveInHierarchy, 300));
        // The offer comes on the first frame at or under ten seconds, so hardly more than one
        // frame's time can be missing.
        Assert.InRange(Manager.time, 9.9f, 10f);
        // The clock truncates: 9.98 s left reads 9.
        Assert.Equal("Time : 9", Manager.TimeText!.Text);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        var before = Manager.time;
        host.Step(30);
        Assert.Equal(before, Manager.time);

        if (watch) Manager.Reward();
        else Manager.Ignore();
        // Sets time going by hand so that the run-down below happens after either choice.
        host.Runtime.Clock.TimeScale = 1f;
        // Watching sets the clock to RewardedTime instead of adding to it; ignoring leaves the
        // remaining seconds as they were.
        Assert.Equal(watch ? GameManager.RewardedTime : before, Manager.time);
        Assert.False(Manager.WatchVideoToAddTime!.ActiveInHierarchy);

        // The clock runs down to the end here, passing ten seconds again if the video was watched.
        // DieCount has dropped from 1 to 0, which keeps the offer from opening a second time.
        Assert.True(host.RunUntil(() => Manager.MyUIScreens.GameOverScree!.ActiveInHierarchy, 30 * 60));
        Assert.False(Manager.WatchVideoToAddTime!.ActiveInHierarchy);
        Assert.Equal(0, Manager.DieCount);
        Assert.Equal("Time : 0", Manager.TimeText!.Text);
    }

    [Fact]
    public void Watch_without_a_video_to_play_keeps_the_offer_up_with_time_frozen_and_says_so()
    {
        // Started straight into the mission, the video service was never set up: no video is ready.
        using var host = Mission(0);
        Manager.SkipStats();
        Manager.time = 10.5f;
        Assert.True(host.RunUntil(() => Manager.WatchVideoToAddTime!.ActiveInHierarchy, 120));
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("WatchButton")!));
        host.Step(30);

        Assert.True(Manager.WatchVideoToAddTime!.ActiveInHierarchy);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(GameManager.NoVideoLine, Manager.OfferLine!.Text);
        Assert.False(GlobalContant.IsGamePlay);
        // The one offer is not used up by a failed try, and IsGamePlay is cleared so that no claim
        // on a later video stays behind.
        Assert.Equal(1, Manager.DieCount);

        // Ignoring must also release the frozen time, or the last ten seconds would never run out
        // within the 15 allowed.
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("IgnoreButton")!));
        Assert.True(host.RunUntil(() => Manager.MyUIScreens.GameOverScree!.ActiveInHierarchy, 15 * 60));
    }

    /// <summary>
    /// A coin-store video skipped before the mission must not keep its claim on the mission's video, and the
    /// mission stays held from WATCH until the offer closes: through the video, and after one that pays nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watch_after_a_skipped_store_video_pays_the_mission_and_the_game_is_held_throughout(bool watchToTheEnd)
    {
        using var host = Mission(0, ads: Ads.AdWorld.Filling("V"));
        var videos = AdNetworks.Of(host.Runtime).VideoAds;
        videos.Initialize("test", false);
        // Gives the networks a moment after Initialize to get a video ready before the store asks
        // for one.
        host.RunSeconds(0.3f);
        var screen = AdNetworks.Of(host.Runtime).Screen;

        // A store made by hand with a single scheme worth 20 coins. That reward must not reach the
        // balance, which is still 0 at the end of the watched case.
        var store = host.Runtime.Scenes.ActiveScene!.CreateObject("Store").AddComponent<Store>(s => s.schemes.Add(new Store.Schemes { Reward = 20 }));
        store.Video(0);
        // A video cannot be left at once, so Escape is pressed only when CanLeave says so.
        Assert.True(host.RunUntil(() => screen.Current is { CanLeave: true }, 3000));
        host.Tap(Key.Escape);
        Assert.False(GlobalContant.IsStore);
        store.Object.Destroy();
        host.RunSeconds(0.3f);

        Manager.SkipStats();
        Manager.time = 10.5f;
        Assert.True(host.RunUntil(() => Manager.WatchVideoToAddTime!.ActiveInHierarchy, 120));
        // Kept to prove that the helicopter hangs still while the video plays, and also after one
        // that was left early.
        var heli = Manager.ActiveHelicopter!.Transform.Position;
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("WatchButton")!));
        Assert.True(screen.IsShowing);
        host.RunSeconds(2f);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Assert.Equal(heli, Manager.ActiveHelicopter!.Transform.Position);

        if (watchToTheEnd)
        {
            Assert.True(host.RunUntil(() => !screen.IsShowing, 60 * 60));
            host.Step();
            // The tolerance is there because the clock is running again by the time it is read: a
            // frame or so has already gone from the rewarded time.
            Assert.Equal(GameManager.RewardedTime, Manager.time, 0.1f);
            Assert.False(Manager.WatchVideoToAddTime!.ActiveInHierarchy);
            Assert.Equal(1f, host.Runtime.Clock.TimeScale);
            Assert.Equal(0, host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0));
        }
        else
        {
            // Leaving early pays nothing, so the offer stays up with the no-video line and time
            // stays frozen.
            Assert.True(host.RunUntil(() => screen.Current is { CanLeave: true }, 3000));
            host.Tap(Key.Escape);
            host.Step(30);
            Assert.True(Manager.WatchVideoToAddTime!.ActiveInHierarchy);
            Assert.Equal(GameManager.NoVideoLine, Manager.OfferLine!.Text);
            Assert.Equal(0f, host.Runtime.Clock.TimeScale);
            Assert.Equal(heli, Manager.ActiveHelicopter!.Transform.Position);
        }
        Assert.Equal((false, false), (GlobalContant.IsStore, GlobalContant.IsGamePlay));
    }

    /// <summary>
    /// Resume normally sets time going again. With the offer still open underneath it must leave
    /// the scale at 0, or the mission would run on behind the panel.
    /// </summary>
    [Fact]
    public void Resuming_from_the_pause_panel_over_the_offer_keeps_the_game_held()
    {
        using var host = Mission(0);
        Manager.SkipStats();
        Manager.time = 10.5f;
        Assert.True(host.RunUntil(() => Manager.WatchVideoToAddTime!.ActiveInHierarchy, 120));
        Manager.Pause();
        Manager.Resume();
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_mission_that_starts_with_ten_seconds_or_less_offers_more_time_on_its_first_running_frame()
    {
        using var host = Mission(0);
        // Already under the threshold during the briefing: ten frames pass without an offer, and
        // the first frame after SkipStats brings it.
        Manager.time = 8f;
        host.Step(10);
        Assert.False(Manager.WatchVideoToAddTime!.ActiveInHierarchy);
        Manager.SkipStats();
        host.Step();
        Assert.True(Manager.WatchVideoToAddTime!.ActiveInHierarchy);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        // The offer stops the Timer flag as well as the time scale, whereas a pause leaves the
        // flag set.
        Assert.False(Manager.Timer);
    }

    [Fact]
    public void Pausing_freezes_the_countdown_through_the_time_scale_only()
    {
        using var host = Mission(0);
        Manager.SkipStats();
        host.Step(30);
        Manager.Pause();
        var frozen = Manager.time;
        host.Step(120);
        Assert.Equal(frozen, Manager.time);
        Assert.True(Manager.Timer);
        Manager.Resume();
        host.Step(60);
        // Sixty frames are one second, so about 1 s must be gone since the pause; the 120 paused
        // frames would have added two more.
        Assert.InRange(frozen - Manager.time, 0.9f, 1.1f);
    }

    [Fact]
    public void The_ring_course_counts_its_earnings_and_pays_for_every_ring()
    {
        using var host = Mission(10, freeMode: true);
        Manager.SkipStats();
        var rings = Manager.Rings.Count;
        // Calls the ring step directly instead of flying the course. Three rings at 10 coins make
        // the 30 shown, and the next ring is index 3.
        for (var i = 0; i < 3; i++) Manager.UpdateRing();
        Assert.Equal("30", Manager.NoofRescueText!.Text);
        Assert.Same(Manager.Rings[3], Manager.CurrentRing);
        Assert.True(Manager.Rings[3].ActiveSelf);
        for (var i = 3; i < rings; i++) Manager.UpdateRing();
        // The clock stops with the last ring, but the complete screen follows only after about two
        // seconds, bracketed here by 1.9 and 2.1.
        Assert.False(Manager.Timer);
        host.RunSeconds(1.9f);
        Assert.False(Manager.MyUIScreens.GameCompleteScreen!.ActiveInHierarchy);
        host.RunSeconds(0.2f);
        Assert.True(Manager.MyUIScreens.GameCompleteScreen!.ActiveInHierarchy);
        Assert.Equal(GameManager.RingPay * rings, host.Runtime.Store.GetInt(MenuKeys.TotalScore, 0));
    }

    [Fact]
    public void The_last_fire_completes_the_mission_and_the_people_say_thanks()
    {
        using var host = Mission(0);
        Manager.SkipStats();
        var fires = host.Runtime.Scenes.ActiveScene!.FindAllWithTag(Tags.Fire);
        Assert.Equal(2, Manager.FireCount);
        var first = fires[0].GetComponent<Fire>()!;
        // With no health left, a single hit puts the fire out, and the count falls from 2 to 1
        // within the call. The thanks must wait while another fire burns.
        first.health = 0;
        first.TakeDamage();
        Assert.Equal(1, Manager.FireCount);
        Assert.NotEqual(Fire.GoodJob, Manager.GuideText!.Text);

        var last = fires[1].GetComponent<Fire>()!;
        last.health = 1;
        last.TakeDamage();
        host.Step();
        Assert.Equal(0, Manager.FireCount);
        Assert.Equal(Fire.GoodJob, Manager.GuideText!.Text);
        Assert.Equal("1", Manager.NoofRescueText!.Text);
        Assert.True(LevelManager.Instance!.Current!.Humans[1].GetComponent<PoseAnimator>()!.GetBool(Fire.ThankFlag));
        // Completion comes after a delay of up to about three seconds, and the level's key is then
        // set to 1 in the store.
        host.RunSeconds(3.1f);
        Assert.True(Manager.MyUIScreens.GameCompleteScreen!.ActiveInHierarchy);
        Assert.Equal(1, host.Runtime.Store.GetInt(MenuKeys.Level(0), 0));
    }

    [Fact]
    public void The_briefing_types_itself_on_game_time()
    {
        using var host = Mission(3);
        var typing = host.Runtime.Scenes.ActiveScene!.FindComponent<Typing>()!;
        // The scene's own typing has to stop first, or two routines would write to the same label.
        // The new one starts under the same name.
        typing.StopRoutine(nameof(Typing.PlayText));
        typing.txt!.Text = "";
        typing.story = "Twenty characters!!!";
        typing.Speed = 0.05f;
        typing.StartRoutine(typing.PlayText(), nameof(Typing.PlayText));
        host.Step();
        Assert.Equal("T", typing.txt.Text);
        var first = host.Runtime.Clock.Time;
        // The 60 frozen frames add no letters and do not move Clock.Time either, so the span
        // measured from the first letter is still 0.95 s.
        host.Runtime.Clock.TimeScale = 0f;
        host.Step(60);
        Assert.Equal("T", typing.txt.Text);
        host.Runtime.Clock.TimeScale = 1f;
        Assert.True(host.RunUntil(() => typing.txt.Text == typing.story, 120));
        // The last of 20 letters shows 19 waits of 0.05 s after the first, to within a frame.
        Assert.InRange(host.Runtime.Clock.Time - first, 0.95 - 1 / 60.0, 0.95 + 1 / 60.0);
    }

    [Theory]
    [InlineData(4, true, false)]
    [InlineData(5, false, true)]
    [InlineData(10, false, false)]
    public void Each_mission_gets_its_guidance(int index, bool water, bool liftHint)
    {
        using var host = Mission(0);
        var hints = host.Runtime.Scenes.ActiveScene!.FindComponent<Level1>()!;
        // Asks for the guidance of another mission inside mission 0's scene, so one scene serves
        // the three cases. Index 10 must bring neither the water nor the lift hint.
        hints.Show(index);
        Assert.Equal(water, hints.WaterShower!.ActiveSelf);
        Assert.Equal(liftHint, Manager.GuideText!.Text == Level1.LiftHint);
    }

    /// <summary>
    /// Goes through the START button, not SkipStats, and gives the scene two frames to fill in the
    /// texts. The last case runs as the ring course, whose counter has a caption of its own.
    /// </summary>
    [Theory]
    [InlineData(0, false, "TO RESCUE", "Hold the mouse button, J or the pad's RT to spray water on the fires")]
    [InlineData(2, false, "TO RESCUE", Level1.LiftHint)]
    [InlineData(10, true, RingCourseCaptions.RingCaption, RingCourseCaptions.RingHint)]
    public void After_START_the_counter_and_the_guide_speak_of_what_the_run_is_about(int level, bool ringCourse, string caption, string hint)
    {
        using var host = Mission(level, freeMode: ringCourse);
        Assert.True(host.Click(host.Runtime.Scenes.ActiveScene!.Find("SkipButton")!));
        host.Step(2);
        var counter = host.Runtime.Scenes.ActiveScene!.Find("CounterBox")!;
        Assert.Equal(caption, counter.FindChild("Caption")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(hint, Manager.GuideText!.Text);
        Assert.True(Manager.GuideText.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Each case puts one choice out of range and leaves the other at 0, so the fallback to index 0
    /// gives the same helicopter and level in both. Exactly one error line is allowed, and it must
    /// name the bad number.
    /// </summary>
    [Theory]
    [InlineData(99, 0, "mission levels: level 99 is not on the list")]
    [InlineData(0, 99, "mission: helicopter 99 is not in the tables")]
    public void A_choice_off_the_tables_flies_the_first_entry_with_one_error_line(int level, int heli, string line)
    {
        using var host = Mission(level, heli: heli);
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Single(errors);
        Assert.StartsWith(line, errors[0]);
        Assert.Same(Manager.Helicopters[0], Manager.ActiveHelicopter);
        Assert.True(LevelManager.Instance!.levels[0].LevelGameObject!.ActiveSelf);
    }
}
