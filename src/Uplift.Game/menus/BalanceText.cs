using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// Shows a stored coin balance ("TotalScore" unless told otherwise) on its label, rewritten only when the
/// balance changes; a screen that comes back after coins were spent or earned elsewhere shows the new sum.
/// </summary>
public sealed class BalanceText : Component
{
    public TextLabel? label;

    /// <summary>The balance shown: the garage's "TotalScore", or the car club's "COINSEARNED".</summary>
    public string Key = MenuKeys.TotalScore;

    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        if (label == null) return;
        var balance = Runtime.Store.GetInt(Key, 0);
        if (balance == shown) return;
        shown = balance;
        label.Text = CoinText.Format(balance);
    }
}
