using Uplift.Engine;

namespace Uplift.Game;

/// <summary>Shows the stored coin balance ("TotalScore") on its label, rewritten only when the balance changes.</summary>
public sealed class BalanceText : Component
{
    public TextLabel? label;

    private int shown = int.MinValue;

    protected override void OnFrame()
    {
        if (label == null) return;
        var balance = Runtime.Store.GetInt(MenuKeys.TotalScore, 0);
        if (balance == shown) return;
        shown = balance;
        label.Text = CoinText.Format(balance);
    }
}
