/*
 * Checks who is paid when a rewarded video ends, and how videos are requested and closed. Two
 * static flags in GlobalContant mark a claim by the store or by a mission;
 * Data_ZQ.RewardedAdWatched reads them, pays one taker and clears that taker's flag. Some tests
 * set the flags and call it directly, while others go through the store button or
 * RewardedVideo.Request and let the ad finish or be skipped. The last test covers input while an
 * ad is on screen.
 */
using Uplift.Engine;
using Uplift.Engine.Ads;
using Uplift.Game;

namespace Uplift.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>
    /// Counts its payments, so a test can tell one reward from none or from two.
    /// </summary>
    private sealed class Mission : IRewardRecipient
    {
        public int Rewards;
        public void Reward() => Rewards++;
    }

    /// <summary>A store with schemes of 3 turns for 500 and of 0 turns for 20, on an active object.</summary>
    private static Store AddStore(AdWorld w)
    {
        var o = w.Runtime.Scenes.ActiveScene!.CreateObject("Store");
        return o.AddComponent<Store>(s =>
        {
            s.schemes.Add(new Store.Schemes { NumberOfTurns = 3, Reward = 500, TurnsText = o.CreateChild("Turns3").AddComponent<TextLabel>() });
            s.schemes.Add(new Store.Schemes { NumberOfTurns = 0, Reward = 20, TurnsText = o.CreateChild("Turns0").AddComponent<TextLabel>(l => l.Text = "every video") });
            s.ScoreText = o.CreateChild("Score").AddComponent<TextLabel>();
        });
    }

    /// <summary>
    /// Starting from 300 coins, the garage adds 50 when no flag is set, giving 350, and the store
    /// adds 20 from its second scheme, giving 320. A mission is paid through its recipient and
    /// leaves the coins at 300. With both flags set only the store is paid, and the mission's flag
    /// stays up for the next video.
    /// </summary>
    [Theory]
    // store flag, mission flag -> who is paid, flags afterwards
    [InlineData(false, false, "garage", false, false)]
    [InlineData(true, false, "store", false, false)]
    [InlineData(false, true, "mission", false, false)]
    [InlineData(true, true, "store", false, true)]
    public void A_finished_video_is_paid_by_the_two_flags_store_first(bool isStore, bool isGamePlay, string paid, bool storeAfter, bool gamePlayAfter)
    {
        using var w = new AdWorld().Start("MainMenu");
        var store = AddStore(w);
        var mission = new Mission();
        Data_ZQ.GamePlayRecipient = mission;
        w.Store().SetInt(MenuKeys.TotalScore, 300);
        // The scheme with 0 turns pays at once; with the other one a single video would only count
        // a turn and the coins would not move.
        store.CurrentScheme = 1;
        GlobalContant.IsStore = isStore;
        GlobalContant.IsGamePlay = isGamePlay;

        Data_ZQ.RewardedAdWatched();

        var expectedCoins = paid switch { "garage" => 350, "store" => 320, _ => 300 };
        Assert.Equal(expectedCoins, w.Store().GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal(paid == "mission" ? 1 : 0, mission.Rewards);
        Assert.Equal((storeAfter, gamePlayAfter), (GlobalContant.IsStore, GlobalContant.IsGamePlay));
    }

    /// <summary>
    /// The store object is destroyed and no mission is registered. The first call uses up the
    /// store's flag and the second the mission's, each with one log line. The coins stay at 0, so a
    /// lost reward does not fall through to the garage.
    /// </summary>
    [Fact]
    public void A_reward_whose_screen_is_gone_is_dropped_and_clears_its_flag()
    {
        using var w = new AdWorld().Start("MainMenu");
        var store = AddStore(w);
        store.Object.Destroy();
        GlobalContant.IsStore = true;
        GlobalContant.IsGamePlay = true;

        Data_ZQ.RewardedAdWatched();
        Data_ZQ.RewardedAdWatched();

        Assert.Equal((false, false), (GlobalContant.IsStore, GlobalContant.IsGamePlay));
        Assert.Equal(0, w.Store().GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal(1, w.Log.Mentions("coin store is not loaded"));
        Assert.Equal(1, w.Log.Mentions("mission is not loaded"));
    }

    /// <summary>
    /// The third video pays and puts the turns back to 0, which is why the label reads 0/3 and not
    /// 3/3. Six videos pay 2 x 500 = 1000, and two on the zero scheme add 2 x 20, giving 1040.
    /// </summary>
    [Fact]
    public void A_three_video_scheme_pays_on_the_third_and_sixth_and_a_zero_scheme_on_every_video()
    {
        using var w = new AdWorld().Start("MainMenu");
        var store = AddStore(w);
        var three = store.schemes[0];
        var labels = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            store.CurrentScheme = 0;
            store.GiveReward();
            labels.Add(three.TurnsText!.Text);
        }
        Assert.Equal(new[] { "1/3", "2/3", "0/3", "1/3", "2/3", "0/3" }, labels);
        Assert.Equal(1000, w.Store().GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal("1000", store.ScoreText!.Text);

        store.CurrentScheme = 1;
        store.GiveReward();
        store.GiveReward();
        Assert.Equal(1040, w.Store().GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal("every video", store.schemes[1].TurnsText!.Text);
    }

    /// <summary>
    /// The scheme is remembered at the moment of asking, even if the screen turns the request down,
    /// so the payment follows the latest button and not the video that is playing.
    /// </summary>
    [Fact]
    public void The_store_button_credits_the_scheme_asked_last_and_a_skipped_video_pays_nothing()
    {
        using var w = new AdWorld(AdWorld.Filling("V")).Start("MainMenu");
        var store = AddStore(w);
        w.LoadEverything();

        store.Video(1);
        store.Video(0);   // refused by the screen (an ad already shows) but still the scheme asked for last
        Assert.Equal(VideoAdService.RewardedPlacement, w.Screen.Current?.Location);
        Assert.Equal(0, store.CurrentScheme);

        // Skipped: nothing paid, and the store's claim ends with its video.
        Assert.True(w.Host.RunUntil(() => w.Screen.Current is { CanLeave: true }, 3000));
        w.Host.Tap(Key.Escape);
        Assert.True(w.Log.Contains("The ad was skipped before reaching the end."));
        // If a skipped video left the flag up, the next finished one would be credited to the
        // store whoever had asked for it.
        Assert.False(GlobalContant.IsStore);
        Assert.Equal(0, w.Store().GetInt(MenuKeys.TotalScore, 0));

        w.Run(0.3f);
        store.Video(0);
        Assert.True(w.Host.RunUntil(() => !w.Screen.IsShowing, 3000));
        Assert.True(w.Log.Contains("The ad was successfully shown."));
        // The video watched to its end counts as the first of three turns; the skipped one before
        // it left no trace.
        Assert.Equal("1/3", store.schemes[0].TurnsText!.Text);
        Assert.False(GlobalContant.IsStore);
    }

    /// <summary>
    /// The callback collects each result before passing it on, so the list shows that exactly one
    /// arrives, whether the video runs out or is closed early. The coins must stay at 0 in both
    /// cases, as only the mission may be paid.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_AppLovin_video_asked_for_by_a_mission_pays_it_once_and_its_end_clears_the_flag(bool finish)
    {
        using var w = new AdWorld(AdWorld.Filling("L")).Start("MainMenu");
        w.Runtime.Scenes.ActiveScene!.CreateObject("Lovin").AddComponent<Lovin_ZQ>();
        w.Host.Step(1);
        w.Networks.AppLovin.LoadIncentInterstitial();
        w.Run(0.3f);
        var mission = new Mission();
        Data_ZQ.GamePlayRecipient = mission;
        var heard = new List<ShowResult>();

        Assert.True(RewardedVideo.Request(w.Runtime, RewardTaker.Mission, r =>
        {
            heard.Add(r);
            RewardedVideo.HandleShowResult(w.Log, r);
        }));
        Assert.True(GlobalContant.IsGamePlay);
        if (finish) Assert.True(w.Host.RunUntil(() => !w.Screen.IsShowing, 60 * 60));
        else w.CloseAd();

        Assert.Equal(new[] { finish ? ShowResult.Finished : ShowResult.Skipped }, heard);
        Assert.Equal(finish ? 1 : 0, mission.Rewards);
        Assert.Equal(0, w.Store().GetInt(MenuKeys.TotalScore, 0));
        Assert.Equal((false, false), (GlobalContant.IsStore, GlobalContant.IsGamePlay));
    }

    /// <summary>
    /// The claim must not be set when no video starts, because the flag would wait for some later
    /// video and send its reward to the store.
    /// </summary>
    [Fact]
    public void Without_any_network_the_store_button_opens_the_no_internet_panel_and_sets_nothing()
    {
        using var w = new AdWorld().Start("MainMenu");
        var store = AddStore(w);
        w.Platform.Reachability = NetworkReachability.NotReachable;
        store.Video(0);
        Assert.False(GlobalContant.IsStore);
        Assert.False(w.Screen.IsShowing);
    }

    [Fact]
    public void The_video_service_is_asked_before_AppLovin()
    {
        using var w = new AdWorld(AdWorld.Filling("VL")).Start("MainMenu");
        w.LoadEverything();
        w.Networks.AppLovin.LoadIncentInterstitial();
        w.Run(0.3f);
        // Without this check the test could pass merely because AppLovin had nothing to show; with
        // both ready, the order alone decides.
        Assert.True(w.Networks.AppLovin.IsIncentInterstitialReady());

        RewardedVideo.Request(w.Runtime, RewardTaker.Garage, _ => { });
        Assert.Equal(AdNetworkProfiles.VideoAds, w.Screen.Current?.Network);
    }

    /// <summary>
    /// A button with a shortcut lies under the ad, so a click or key that got through would raise
    /// the counter.
    /// </summary>
    [Fact]
    public void While_an_ad_shows_the_game_gets_no_input_and_the_closing_key_is_not_a_fresh_press_afterwards()
    {
        var clicks = 0;
        using var w = new AdWorld(AdWorld.Filling("A")).Start();
        var canvas = w.Runtime.Scenes.ActiveScene!.CreateObject("Canvas");
        canvas.AddComponent<UiRect>(r => { r.Anchor = Anchor.Stretch; r.Size = Vector2Zero; });
        var button = canvas.CreateChild("Under");
        button.AddComponent<UiRect>(r => { r.Anchor = Anchor.Center; r.Size = new System.Numerics.Vector2(400, 200); });
        button.AddComponent<UiButton>(b => { b.AddClick(() => clicks++); b.Shortcut = Key.Enter; });
        w.LoadEverything();
        AdMob_ZQ.ShowInterstitial();
        Assert.True(w.Screen.IsShowing);

        w.Host.ClickAt(new System.Numerics.Vector2(640, 360));
        w.Host.Tap(Key.Enter);
        w.Host.Tap(Key.Escape);          // too early: the close button is not there yet
        Assert.True(w.Screen.IsShowing);
        Assert.Equal(0, clicks);

        Assert.True(w.Host.RunUntil(() => w.Screen.Current is { CanLeave: true }, 3000));
        var esc = false;
        // The script reads the captured variable on each step, so changing esc presses, holds or
        // releases the key from the next step on.
        w.Host.InputScript = (input, _) => input.SetKey(Key.Escape, esc);
        esc = true;
        w.Host.Step(1);
        Assert.False(w.Screen.IsShowing);
        w.Host.Step(1);                  // still held: the game does not see a press
        Assert.False(w.Runtime.Input.WentDown(Key.Escape));
        esc = false;
        w.Host.Step(1);
        // The same point that did nothing under the ad now reaches the button, which shows that
        // the earlier zero was the ad's doing.
        w.Host.ClickAt(new System.Numerics.Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;
}
