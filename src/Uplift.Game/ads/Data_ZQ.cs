using Uplift.Engine;

namespace Uplift.Game;

/// <summary>A screen outside the menus that takes the reward of a finished rewarded video (a rescue mission's more time).</summary>
public interface IRewardRecipient
{
    void Reward();
}

/// <summary>
/// Pays the reward of a finished rewarded video to whoever asked for it: the coin store while
/// <see cref="GlobalContant.IsStore"/> is set, else the mission while <see cref="GlobalContant.IsGamePlay"/>
/// is set, else 50 coins into the garage balance. Survives scene loads; holds no state.
/// </summary>
public sealed class Data_ZQ : Component
{
    public const int GarageReward = 50;

    /// <summary>The mission manager of the loaded mission scene registers here while it lives.</summary>
    public static IRewardRecipient? GamePlayRecipient;

    protected override void OnStart() => Runtime.Scenes.KeepAlive(Object);

    // The ad networks call this with nothing in hand, so the reward reaches the game through the process's runtime.
    public static void RewardedAdWatched()
    {
        var runtime = Runtime.Current;
        var log = runtime.Log;
        if (GlobalContant.IsStore)
        {
            log.Info("Reward Received FOR Store");
            // A flag left set from a screen that has since been unloaded: that reward has nobody to go to.
            if (Store.Instance is { IsDestroyed: false } store) store.GiveReward();
            else log.Info("rewarded video: the coin store is not loaded; its reward is dropped");
            GlobalContant.IsStore = false;
            return;
        }
        if (GlobalContant.IsGamePlay)
        {
            if (GamePlayRecipient is { } mission && mission is not Component { IsDestroyed: true }) mission.Reward();
            else log.Info("rewarded video: the mission is not loaded; its reward is dropped");
            GlobalContant.IsGamePlay = false;
            return;
        }
        log.Info("Reward Received FOR SHop");
        ProgressRules.AddCoins(runtime.Store, MenuKeys.TotalScore, GarageReward);
        var sum = runtime.Store.GetInt(MenuKeys.TotalScore, 0);
        if (MenuController.Instance is { IsDestroyed: false, ShopScoreText: { } label }) label.Text = CoinText.Format(sum);
    }
}
