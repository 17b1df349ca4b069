/*
 * Runs the real main menu headless with unusable stored balances or shortened garage lists and
 * checks that the player can still browse. A theory row's name is the key that ties it together:
 * Seed looks it up to write the store before the menu starts, and Damage looks it up to cut the
 * controller's lists while the scene is being built. A name unknown to one of the two switches
 * passes through it without effect. Two further tests check coin arithmetic at the ends of the int
 * range.
 */
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Menus;

/// <summary>Damaged stored values and short garage lists: the screen shows what it can and says why, once.</summary>
public class MenuBadInputTests
{
    /// <summary>
    /// The names have to match the case labels in Seed or Damage exactly; a misspelt one would run
    /// an undamaged menu. The last column counts log lines of warning level or higher, so 0 for the
    /// largest balance means no garage warning at all.
    /// </summary>
    public static TheoryData<string, string, string, int> Cases => new()
    {
        // case, balance shown, log line fragment, lines expected
        { "balance stored as text", "0", "\"TotalScore\" holds a string", 1 },
        { "negative balance", "0", "is negative (-250)", 1 },
        { "largest balance", "2147483647", "garage:", 0 },
        { "prices shorter than vehicles", "0", "garage: Prices has 3 entries for 10 vehicles", 1 },
        { "specs and buy buttons missing", "0", "garage: Specs has 2 entries", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damaged_input_leaves_the_garage_usable(string name, string balanceShown, string logFragment, int lines)
    {
        using var m = new MenuHost(s => Seed(name, s), menu => Damage(name, menu)).Start();
        m.Click("PlayButton");
        // The garage opens about two seconds after the click, and NextVehicle can't be clicked
        // before it is shown.
        m.Host.RunSeconds(2.1f);
        m.Click("NextVehicle"); // refresh reads the balance again
        Assert.Equal(balanceShown, m.Text("ShopScoreText"));

        // Walk to the last vehicle and back: no step may throw, whatever lists are short.
        for (var i = 0; i < m.Menu.Helicopters.Count; i++) m.Menu.Nextheli();
        // The walk starts at vehicle 1 because of the click above. With 10 vehicles, 8 of the 10
        // presses move and the other 2 must stay at index 9.
        Assert.Equal(m.Menu.Helicopters.Count - 1, m.Menu.HeliCount);
        // The last vehicle has no entry in the shortened price list, so its label must be blank.
        if (name == "prices shorter than vehicles") Assert.Equal("", m.Text("PriceText"));
        for (var i = 0; i < m.Menu.Helicopters.Count; i++) m.Menu.Previousheli();
        Assert.Equal(0, m.Menu.HeliCount);

        // Counted after many refreshes, so a problem logged again on a later refresh would fail
        // here.
        Assert.Equal(lines, m.Warnings(logFragment).Count);
        Assert.Equal(0, m.Host.Log.ErrorCount);
    }

    [Fact]
    public void Buying_from_the_largest_balance_and_a_refused_negative_one_do_not_wrap()
    {
        using var m = new MenuHost(s => s.SetInt("TotalScore", int.MaxValue)).Start();
        m.Menu.GetBallIndex(1);
        m.Menu.CheckPurchaseBall(500);
        Assert.Equal(int.MaxValue - 500, m.Store.GetInt("TotalScore"));

        // Subtracting 1200 from int.MinValue would wrap to 2147482448, a huge balance, so the
        // price must be refused before any subtraction.
        m.Store.SetInt("TotalScore", int.MinValue);
        m.Menu.GetBallIndex(2);
        m.Menu.CheckPurchaseBall(1200);
        Assert.Equal(int.MinValue, m.Store.GetInt("TotalScore"));
        Assert.Equal(0, m.Store.GetInt("Item2Bought"));
    }

    /// <summary>
    /// Plain int addition would turn int.MaxValue + 1 into int.MinValue; the sum has to stay at the
    /// limit instead. The third row shows that ordinary sums are untouched.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(100, 50, 150)]
    public void Coin_sums_stop_at_the_ends_of_the_range(int balance, int amount, int sum) =>
        Assert.Equal(sum, CoinText.Add(balance, amount));

    private static void Seed(string name, IPersistentStore s)
    {
        switch (name)
        {
            case "balance stored as text": s.SetString("TotalScore", "lots"); break;
            case "negative balance": s.SetInt("TotalScore", -250); break;
            case "largest balance": s.SetInt("TotalScore", int.MaxValue); break;
        }
    }

    private static void Damage(string name, MenuController menu)
    {
        switch (name)
        {
            case "prices shorter than vehicles":
                // Keeps the entries at indexes 0 to 2, so vehicles from index 3 on have no price.
                menu.Prices.RemoveRange(3, menu.Prices.Count - 3);
                break;
            case "specs and buy buttons missing":
                menu.Specs.RemoveRange(2, menu.Specs.Count - 2);
                menu.BuyButtons.RemoveRange(4, menu.BuyButtons.Count - 4);
                break;
        }
    }
}
