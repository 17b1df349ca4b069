using System.Globalization;
using Uplift.Engine;
using Uplift.Engine.Ads;

namespace Uplift.Game;

/// <summary>
/// The coin store panel: reward schemes paid with rewarded videos. Each scheme needs a number of finished
/// videos and then adds its coins to the "TotalScore" balance. Progress lives only while the scene does.
/// </summary>
public sealed class Store : Component
{
    public sealed class Schemes
    {
        /// <summary>Videos watched towards the scheme since its last payout.</summary>
        public int TurnsDone;
        /// <summary>Videos needed for one payout; 0 means every video pays.</summary>
        public int NumberOfTurns;
        /// <summary>Coins per payout.</summary>
        public int Reward;
        public TextLabel? TurnsText;
    }

    public List<Schemes> schemes = new();
    public TextLabel? ScoreText;
    public int CurrentScheme;

    public static Store? Instance { get; private set; }

    private Action<ShowResult> resultHandler = null!;

    protected override void OnCreate()
    {
        Instance = this;
        resultHandler = HandleShowResult;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Each opening shows the balance.</summary>
    protected override void OnEnabled() => ShowBalance(Runtime.Store.GetInt(MenuKeys.TotalScore, 0));

    /// <summary>A scheme's watch button.</summary>
    public void Video(int SchemeIndex)
    {
        var menu = MenuController.Instance;
        menu?.MySoundAffects.ClickSoundAffect?.Play();
        if (Runtime.Platform.Reachability == NetworkReachability.NotReachable)
        {
            menu?.MyUIScreens.NoInternetPanel?.SetActive(true);
            return;
        }
        ShowRewardedAd();
        CurrentScheme = SchemeIndex;
        AnalyticsReporter.SendLevelProgressionEvent(GAProgressionStatus.Start, "Watch Video", "Store");
    }

    public void ShowRewardedAd() => RewardedVideo.Request(Runtime, RewardTaker.Store, resultHandler);

    public void HandleShowResult(ShowResult result) => RewardedVideo.HandleShowResult(Log, result);

    /// <summary>One finished video towards the scheme whose video was requested last.</summary>
    public void GiveReward()
    {
        if ((uint)CurrentScheme >= (uint)schemes.Count)
        {
            Log.Warning($"coin store: no scheme {CurrentScheme}; the reward is dropped");
            return;
        }
        var s = schemes[CurrentScheme];
        s.TurnsDone++;
        if (s.TurnsDone == s.NumberOfTurns)
        {
            Pay(s);
            s.TurnsDone = 0;
        }
        else if (s.NumberOfTurns == 0)
        {
            Pay(s);
            return;
        }
        if (s.TurnsText != null) s.TurnsText.Text = Progress(s);
    }

    public static string Progress(Schemes s) =>
        s.TurnsDone.ToString(CultureInfo.InvariantCulture) + "/" + s.NumberOfTurns.ToString(CultureInfo.InvariantCulture);

    private void Pay(Schemes s)
    {
        var sum = CoinText.Add(Runtime.Store.GetInt(MenuKeys.TotalScore, 0), s.Reward);
        ShowBalance(sum);
        Runtime.Store.SetInt(MenuKeys.TotalScore, sum);
    }

    private void ShowBalance(int balance)
    {
        if (ScoreText != null) ScoreText.Text = CoinText.Format(balance);
    }
}
