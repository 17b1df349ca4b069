using Uplift.Content;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>Races against the computer drivers in the real "Game" scene, with the player's car driven by the same driver.</summary>
public class RaceTests
{
    [Fact]
    public void Level_seven_is_raced_to_the_end_by_every_car_and_the_finishing_order_is_recorded()
    {
        using var race = new Race(6, robotSpeedKmh: 96f);
        var s = race.Standings;
        Assert.Equal(4, s.RacerCount);
        Assert.Equal("4th / 4", LevelHudText(race));
        // Behind the complete panel the world runs at a tenth: the cars still racing are let run at full speed.
        Assert.True(race.Host.RunUntil(() =>
            {
                if (UIManagerObject.instance!.levelCompleteMenu.ActiveSelf) race.Host.Runtime.Clock.TimeScale = 1f;
                return s.FinishedCount == s.RacerCount;
            }, 60 * 240),
            $"finished {s.FinishedCount}: " + string.Join(", ", Enumerable.Range(0, s.RacerCount).Select(i => $"{s.NameOf(i)} at {s.DistanceOf(i):0} m")));
        Assert.Equal(Enumerable.Range(0, 4).OrderBy(i => i), s.FinishingOrder.OrderBy(i => i));
        for (var place = 0; place < 4; place++) Assert.Equal(place + 1, s.RankOf(s.FinishingOrder[place]));
        // Every car drove both laps before its finish counted.
        for (var i = 0; i < 4; i++) Assert.InRange(s.DistanceOf(i), 2 * 780f, 2 * 830f);
        Assert.True(race.Player.isStop);
        Assert.Equal("Laps 2/2", race.Laps);
        race.Host.RunSeconds(3f);
        var screens = UIManagerObject.instance!;
        Assert.True(screens.levelCompleteMenu.ActiveSelf);
        var order = s.orderText!.Text.Split('\n');
        Assert.Equal(4, order.Length);
        Assert.Contains(order, line => line.Contains(RaceStandings.PlayerName));
        Assert.StartsWith(s.PlayerRank == 1 ? "You won!" : "You finished " + RaceStandings.Ordinal(s.PlayerRank), s.resultText!.Text);
        Assert.DoesNotContain(race.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    private static string LevelHudText(Race race) => race.Standings.positionText!.Text;
}
