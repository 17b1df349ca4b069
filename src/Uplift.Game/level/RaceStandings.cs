using System.Text;
using Uplift.Engine;
using Uplift.Engine.Vehicles;

namespace Uplift.Game;

/// <summary>
/// Keeps the order of a race against opponents, on the race's level entry: how far each car has come round
/// the route from the finish line, the player's place on the HUD ("2nd / 4") and lap on the lap label, and
/// the finishing order, written to the complete panel. Opponents end their race at their first armed finish
/// crossing, so each one's finish line is armed only once it is half way round its last lap. Finishing order
/// is shown, not judged: the player's own finish completes the level whatever the place.
/// </summary>
public sealed class RaceStandings : Component
{
    public const string PlayerName = "YOU";

    public WaypointRoute? route;
    public SceneObject? finishLine;
    public SceneObject[] opponents = [];
    public string[] opponentNames = [];
    /// <summary>Laps each car drives.</summary>
    public int laps = 1;
    public TextLabel? positionText;
    public TextLabel? lapsText;
    /// <summary>The complete panel's race result: a headline and the finishing order.</summary>
    public SceneObject? resultsPanel;
    public TextLabel? resultText;
    public TextLabel? orderText;

    /// <summary>Raised once, when the player's own race ends (the finish effect is bound to it).</summary>
    public event Action? PlayerFinished;

    /// <summary>After the level goal, which writes the lap label first.</summary>
    public override int ExecutionOrder => 20;

    private RouteTracker[] trackers = [];
    private SceneObject[] cars = [];
    private string[] names = [];
    private CounterUp?[] counters = [];
    private OpponentTrigger?[] triggers = [];
    private bool[] finished = [];
    private float[] finishTimes = [];
    private int[] order = [];
    private int finishedCount;
    private TriggerObject? player;
    private string[] positionTexts = [];
    private string[] lapTexts = [];
    private int shownRank = -1, shownLap = -1;
    private int startLaps;
    private bool idle;
    private bool celebrated;
    // The results are written into labels' own buffers through this, so the finish allocates nothing.
    private readonly StringBuilder results = new(1024);

    /// <summary>Place of each car (0 = player, then the opponents in order), 1 = leading.</summary>
    public int RankOf(int racer)
    {
        var rank = 1;
        for (var i = 0; i < cars.Length; i++)
            if (i != racer && Ahead(i, racer)) rank++;
        return rank;
    }

    public int PlayerRank => RankOf(0);
    public int RacerCount => cars.Length;

    /// <summary>Racers in finishing order so far (0 = player); <see cref="FinishedCount"/> of them are valid.</summary>
    public IReadOnlyList<int> FinishingOrder => order;
    public int FinishedCount => finishedCount;
    public bool HasFinished(int racer) => finished[racer];
    public string NameOf(int racer) => names[racer];
    public float DistanceOf(int racer) => trackers[racer].Distance;
    /// <summary>The leg of the route racer <paramref name="racer"/> is on, or −1 outside a race.</summary>
    public int LegOf(int racer) => racer >= 0 && racer < trackers.Length ? trackers[racer].Leg : -1;

    protected override void OnStart()
    {
        var manager = LevelManger.instance;
        idle = ProgressRules.IsFreeMode(Runtime.Store) || manager?.selectPlayer == null || route == null || route.Count < 2 || finishLine == null;
        if (idle) return;
        player = manager!.selectPlayer!.GetComponent<TriggerObject>();
        var count = opponents.Length + 1;
        cars = new SceneObject[count];
        names = new string[count];
        trackers = new RouteTracker[count];
        counters = new CounterUp?[count];
        triggers = new OpponentTrigger?[count];
        finished = new bool[count];
        finishTimes = new float[count];
        order = new int[count];
        cars[0] = manager.selectPlayer;
        names[0] = PlayerName;
        for (var i = 1; i < count; i++)
        {
            cars[i] = opponents[i - 1];
            names[i] = i - 1 < opponentNames.Length ? opponentNames[i - 1] : opponents[i - 1].Name;
            triggers[i] = cars[i].GetComponent<OpponentTrigger>();
            // Disarmed until the last lap: the grid stands behind the line.
            if (triggers[i] != null) triggers[i]!.IsOnce = false;
        }
        var rivals = new List<VehicleController>(count);
        for (var i = 0; i < count; i++)
            if (cars[i].GetComponent<VehicleController>() is { } controller) rivals.Add(controller);
        for (var i = 1; i < count; i++)
        {
            if (cars[i].GetComponent<OpponentDriver>() is not { } driver) continue;
            driver.Rivals = rivals;
            driver.Restart();
        }
        for (var i = 0; i < count; i++)
        {
            counters[i] = cars[i].GetComponent<CounterUp>();
            trackers[i] = new RouteTracker(route!, finishLine!.Transform.Position);
            trackers[i].Reset(cars[i].Transform.Position);
        }
        positionTexts = new string[count + 1];
        for (var r = 1; r <= count; r++) positionTexts[r] = Ordinal(r) + " / " + NumberText.Of(count);
        lapTexts = new string[laps + 1];
        for (var l = 1; l <= laps; l++) lapTexts[l] = "Laps " + NumberText.Of(l) + "/" + NumberText.Of(laps);
        startLaps = manager.currentLevel < manager.Laps.Length ? manager.Laps[manager.currentLevel] : laps + 1;
        RaceResultsCard.Fit(resultsPanel, resultText, orderText, count);
        resultsPanel?.SetActive(true);
        // The finish writes its results into kept room, with numbers made now.
        NumberText.Warm(Math.Max(count, 99));
        NumberText.WarmTwoDigits();
        resultText?.Reserve(64);
        orderText?.Reserve(count * (ResultLineLength + NameLength(names)));
        if (resultText != null) resultText.Text = "";
        if (orderText != null) orderText.Text = "";
        Refresh();
    }

    protected override void OnFrame()
    {
        if (idle) return;
        var finishedNow = false;
        for (var i = 0; i < cars.Length; i++)
        {
            if (finished[i]) continue;
            var distance = trackers[i].Update(cars[i].Transform.Position);
            if (triggers[i] is { IsOnce: false } trigger && !HasEnded(i) && distance > (laps - 0.5f) * trackers[i].Length)
                trigger.IsOnce = true;
            if (!HasEnded(i)) continue;
            finished[i] = true;
            finishTimes[i] = Elapsed(counters[i]);
            order[finishedCount++] = i;
            finishedNow = true;
        }
        Refresh();
        if (!finishedNow || !finished[0]) return;
        if (!celebrated)
        {
            celebrated = true;
            PlayerFinished?.Invoke();
        }
        WriteResults();
    }

    /// <summary>The player's final crossing stops the player; an opponent's stops its lap timer.</summary>
    private bool HasEnded(int racer) => racer == 0 ? player != null && player.isStop : counters[racer] is { stopTimer: true };

    private bool Ahead(int a, int b)
    {
        if (finished[a] != finished[b]) return finished[a];
        if (finished[a]) return Array.IndexOf(order, a, 0, finishedCount) < Array.IndexOf(order, b, 0, finishedCount);
        return trackers[a].Distance > trackers[b].Distance;
    }

    private void Refresh()
    {
        var rank = PlayerRank;
        if (rank != shownRank && positionText != null)
        {
            positionText.Text = positionTexts[rank];
            shownRank = rank;
        }
        var manager = LevelManger.instance;
        if (lapsText == null || manager == null || manager.currentLevel >= manager.Laps.Length) return;
        // Each counted crossing of the line leaves one lap fewer in the table; the first one starts the race.
        var lap = Math.Clamp(startLaps - manager.Laps[manager.currentLevel], 1, laps);
        if (lap == shownLap && ReferenceEquals(lapsText.Text, lapTexts[lap])) return;
        lapsText.Text = lapTexts[lap];
        shownLap = lap;
    }

    /// <summary>The headline and the finishing order, cars still racing listed in their current places.</summary>
    private void WriteResults()
    {
        var rank = PlayerRank;
        if (resultText != null)
        {
            if (rank == 1) resultText.Text = "You won!";
            else
            {
                results.Clear().Append("You finished ");
                AppendOrdinal(results, rank).Append(" of ").Append(NumberText.Of(cars.Length));
                resultText.SetText(results);
            }
        }
        if (orderText == null) return;
        results.Clear();
        for (var place = 1; place <= cars.Length; place++)
        {
            for (var i = 0; i < cars.Length; i++)
            {
                if (RankOf(i) != place) continue;
                if (results.Length > 0) results.Append('\n');
                AppendOrdinal(results, place).Append("  ").Append(names[i]).Append("  ");
                if (finished[i]) AppendRaceTime(results, finishTimes[i]);
                else results.Append("racing");
            }
        }
        orderText.SetText(results);
    }

    // A results line without the name: "12th  " + "  " + "1:05.42" and the line break, with room to spare.
    private const int ResultLineLength = 24;

    private static int NameLength(string[] names)
    {
        var longest = 0;
        foreach (var name in names) longest = Math.Max(longest, name.Length);
        return longest;
    }

    private static float Elapsed(CounterUp? counter) =>
        counter == null ? 0f : counter.hourCount * 3600f + counter.minuteCount * 60f + counter.secondsCount;

    /// <summary>Minutes, seconds and hundredths: 1:05.42.</summary>
    public static string RaceTime(float seconds) => AppendRaceTime(new StringBuilder(16), seconds).ToString();

    public static StringBuilder AppendRaceTime(StringBuilder to, float seconds)
    {
        var hundredths = (int)MathF.Round(seconds * 100f);
        return to.Append(NumberText.Of(hundredths / 6000)).Append(':').Append(NumberText.TwoDigits(hundredths / 100 % 60))
            .Append('.').Append(NumberText.TwoDigits(hundredths % 100));
    }

    public static string Ordinal(int n) => NumberText.Of(n) + OrdinalSuffix(n);

    private static StringBuilder AppendOrdinal(StringBuilder to, int n) => to.Append(NumberText.Of(n)).Append(OrdinalSuffix(n));

    private static string OrdinalSuffix(int n) =>
        (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
}
