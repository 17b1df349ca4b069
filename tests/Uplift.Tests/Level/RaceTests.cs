using System.Numerics;
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Content.Vehicles;
using Uplift.Engine;
using Uplift.Engine.Vehicles;
using Uplift.Game;

namespace Uplift.Tests.Level;

/// <summary>Races against the computer drivers in the real "Game" scene, with the player's car driven by the same driver.</summary>
public class RaceTests
{
    [Fact]
    public void The_results_card_holds_its_headline_and_a_row_for_every_car_of_any_field()
    {
        using var race = new Race(6);
        var s = race.Standings;
        var canvas = race.Host.Runtime.Canvas;
        // The card is part of the complete panel, which has to be open before its rectangles can
        // be measured.
        UIManagerObject.instance!.ShowLevelComplete();
        // A line of text is 1.15 of its type's size on screen.
        const float lineHeight = 1.15f;
        var fourCarCard = Vector2.Zero;
        // From a duel up to a field in which every vehicle of the garage is an opponent and the
        // player makes one more.
        for (var cars = 2; cars <= DrivingVehicles.All.Count + 1; cars++)
        {
            RaceResultsCard.Fit(s.resultsPanel, s.resultText, s.orderText, cars);
            // The new sizes are laid out during a step, so the rectangles are read after it.
            race.Host.Step();
            var card = canvas.RectOf(s.resultsPanel!)!.Value;
            var heading = canvas.RectOf(s.resultText!.Object)!.Value;
            var list = canvas.RectOf(s.orderText!.Object)!.Value;
            // Screen pixels for one canvas unit. Rectangles are in screen pixels while font sizes
            // are in canvas units, so the two meet through this factor.
            var k = UiRect.CanvasScale(race.Host.Runtime.Screen.Width, race.Host.Runtime.Screen.Height);
            if (cars == 4) fourCarCard = new Vector2(card.Width, card.Height);
            Assert.True(Inside(heading, card) && Inside(list, card), $"{cars} cars: headline or order outside the card");
            Assert.True(list.Y >= heading.Y + heading.Height, $"{cars} cars: the order overlaps the headline");
            // The height needed is rows x font size x 1.15 x scale. With four cars and a font size
            // of 20, for example, that is 4 x 20 x 1.15 = 92 canvas units.
            Assert.True(cars * s.orderText.FontSize * lineHeight * k <= list.Height, $"{cars} cars: {cars} rows do not fit the order's {list.Height / k} px");
            Assert.True(card.Y >= 0 && card.Y + card.Height <= race.Host.Runtime.Screen.Height, $"{cars} cars: the card leaves the screen");
        }
        // The usual four-car race keeps the card as it was drawn.
        Assert.Equal(RaceResultsCard.CardSize * UiRect.CanvasScale(race.Host.Runtime.Screen.Width, race.Host.Runtime.Screen.Height), fourCarCard);
    }

    /// <summary>
    /// True when the inner rectangle lies within the outer one. Touching edges count as inside.
    /// </summary>
    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    [Fact]
    public void Level_seven_is_raced_to_the_end_by_every_car_and_the_finishing_order_is_recorded()
    {
        using var race = new Race(6, robotSpeedKmh: 96f);
        var s = race.Standings;
        Assert.Equal(4, s.RacerCount);
        // The player starts in the grid slot the level gives him.
        Assert.Equal(RaceStandings.Ordinal(RaceBuilder.PlayerSlot(ContentFiles.Levels.Levels[6]) + 1) + " / 4", LevelHudText(race));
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
