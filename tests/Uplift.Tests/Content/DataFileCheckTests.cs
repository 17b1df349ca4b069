/*
 * Feeds damaged text to the readers of the level, city, garage and mission files, then checks the
 * reported line and what is still usable. Cases are largely made by replacing one piece of a sound
 * text. The reader tests call a reader directly, while the last two tests run the game on a copied
 * data folder with one damaged file, first in this process and then in a separate one.
 * ContentFiles finds that folder through an environment variable and keeps what it has loaded, so
 * the in-process test must restore the variable and make it forget.
 */
using Uplift.Content.City;
using Uplift.Content.Level;
using Uplift.Content.Menus;
using Uplift.Content.Missions;
using Uplift.Engine;
using Uplift.Tests.Desktop;
using Uplift.Tests.Storage;

namespace Uplift.Tests.Content;

/// <summary>
/// Damaged data files: every problem is one line naming the file, the entry and the field, the entry that
/// fails is put aside (a level is not offered) and the rest loads; the game still reaches its menu.
/// </summary>
public sealed class DataFileCheckTests
{
    /// <summary>
    /// A sound file with two levels, which the cases below damage by replacing exact pieces of its
    /// text. A replacement that finds nothing leaves the text sound, and the case then fails for
    /// want of a problem line, so keep the spacing here and in the cases the same.
    /// </summary>
    private const string Levels =
        """
        { "freeMode": { "start": { "cell": [3, 3], "heading": 90 }, "coins": [ { "from": [0, 1], "to": [0, 5], "step": 2 } ] },
          "levels": [
            { "number": 1, "kind": "coins", "start": { "cell": [4, 0], "heading": 90 },
              "coins": [ { "from": [4, 1.5], "to": [4, 9], "step": 1.5 }, { "from": [4, 10], "to": [4, 12], "step": 1 } ] },
            { "number": 2, "kind": "coins", "start": { "cell": [8, 0] }, "coins": [ { "from": [8, 1], "to": [8, 5], "step": 1 } ] } ] }
        """;

    /// <summary>
    /// Asked for on each use, so the tests get the current map even after ContentFiles has been
    /// made to forget its files.
    /// </summary>
    private static CityMap Map => ContentFiles.City;

    /// <summary>
    /// Each case gives a label, the damaged text, the start of the expected line and the levels
    /// that must not be offered. That last list is empty where a fallback value stands in for the
    /// bad setting. In the coin case ten lines of 24 cells at step 0.01 make about 24,000 coins,
    /// and the expected text stops at the leading digits 24.
    /// </summary>
    public static TheoryData<string, string, string, int[]> LevelCases => new()
    {
        { "not JSON", "{ \"levels\": [", "levels.json: line 1: not valid JSON: no level is offered", [1, 2] },
        { "empty file", "", "levels.json: line 1: empty: no level is offered", [1, 2] },
        { "no levels", Levels[..Levels.IndexOf("\"levels\"")] + "\"levels\": [] }", "levels.json: levels: empty: no level is offered", [1, 2] },
        { "one-number cell", Levels.Replace("\"cell\": [4, 0]", "\"cell\": [4]"), "levels.json: level 1, start.cell: must be [row, column]", [1] },
        { "no free mode", Levels.Replace("\"freeMode\": {", "\"freeMode\": null, \"x\": {"), "levels.json: freeMode: missing: free mode starts on the first road, without coins", [] },
        { "zero step", Levels.Replace("\"to\": [4, 12], \"step\": 1", "\"to\": [4, 12], \"step\": 0"), "levels.json: level 1, coins[1].step: must be above 0", [1] },
        { "thousands of coins", Levels.Replace("\"coins\": [ { \"from\": [4, 1.5]", "\"coins\": [ " + string.Concat(Enumerable.Repeat("{ \"from\": [4, 0], \"to\": [4, 24], \"step\": 0.01 }, ", 10)) + "{ \"from\": [4, 1.5]"), "levels.json: level 1, coins: coins and rings make 24", [1] },
        { "a line off the map", Levels.Replace("\"to\": [4, 9], \"step\": 1.5", "\"to\": [4, 1000000], \"step\": 0.1"), "levels.json: level 1, coins[0].to: [4, 1000000] is off the map", [1] },
        { "a text for a number", Levels.Replace("\"to\": [8, 5], \"step\": 1", "\"to\": [8, 5], \"step\": \"x\""), "levels.json: level 2, coins[0].step: has a value of the wrong kind", [2] },
        { "unknown kind", Levels.Replace("\"number\": 2, \"kind\": \"coins\"", "\"number\": 2, \"kind\": \"flying\""), "levels.json: level 2, kind: 'flying' is none of", [2] },
        { "numbered out of order", Levels.Replace("\"number\": 2", "\"number\": 5"), "levels.json: level 2, number: is 5, must be 2", [2] },
        { "a grid slot past the field", Levels.Replace("\"start\": { \"cell\": [8, 0] }", "\"start\": { \"cell\": [8, 0] }, \"playerSlot\": 1"), "levels.json: level 2, playerSlot: must be 0 to the number of opponents", [2] },
        { "no crash hits", Levels.Replace("{ \"freeMode\"", "{ \"crashHits\": 0, \"freeMode\""), "levels.json: crashHits: must be 1 to 20: 1 is used", [] },
        { "crash hits in words", Levels.Replace("{ \"freeMode\"", "{ \"crashHits\": \"three\", \"freeMode\""), "levels.json: crashHits: must be a whole number: 3 is used", [] },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void A_damaged_levels_file_names_file_entry_and_field_and_offers_only_the_sound_levels(string damage, string json, string line, int[] unavailable)
    {
        var problems = new ContentProblems();
        var file = LevelsReader.Read(json, Map, problems);
        // One mistake must give one line: a follow-on complaint about the same entry would fail
        // here. Only the start is compared, so the rest of the line may go into detail.
        var only = Assert.Single(problems.Lines);
        Assert.StartsWith(line, only);
        // The label only names the case in the test output; the reader never sees it.
        Assert.True(damage.Length > 0);
        // Checked both ways: a zero step in level 1 must withdraw level 1 and still leave level 2
        // on offer.
        for (var n = 1; n <= 2; n++) Assert.Equal(!unavailable.Contains(n), file.IsAvailable(n));
        // Whatever failed, free mode and every level still have a place to start on the map.
        Assert.True(Map.Inside((int)file.FreeMode.Start.Cell[0], (int)file.FreeMode.Start.Cell[1]));
        // This holds for a refused level too: level 1 with the cell [4] must come back with a
        // start of two numbers.
        foreach (var level in file.Levels) Assert.Equal(2, level.Start.Cell.Length);
    }

    [Fact]
    public void The_shipped_data_files_have_no_problem()
    {
        Assert.Empty(ContentFiles.Problems());
        // Levels are numbered from 1 without gaps, so counting up to the list's length reaches
        // each of them.
        Assert.All(Enumerable.Range(1, ContentFiles.Levels.Levels.Count), n => Assert.True(ContentFiles.Levels.IsAvailable(n)));
    }

    private const string City = "cell 20\npedestrians 10\nmap\n#####\n#.1.#\n#####\nend\n";

    public static TheoryData<string, string> CityCases => new()
    {
        { City.Replace("pedestrians 10", "pedestrians 100000"), "city.txt: line 2, pedestrians: must be 0 to 1000: 1000 is used" },
        { City.Replace("cell 20", "cell wide"), "city.txt: line 1, cell: needs a number: 20 is used" },
        { City.Replace("pedestrians 10", "pedestrians 10\nalertness 60"), "city.txt: line 3, alertness: must be 0 to 5: 5 is used" },
        { City.Replace("#.1.#", "#.X.#"), "city.txt: line 5, column 2: unknown map character 'X': pavement is used" },
        { City.Replace("#.1.#", "#.1"), "city.txt: line 5, map: 3 cells, expected 5: cut or filled with pavement" },
        { "cell 20\n", "city.txt: map: missing or smaller than 3 x 3 cells: the built-in town is used" },
        { City.Replace("end\n", ""), "city.txt: map: has no 'end' line" },
    };

    [Theory]
    [MemberData(nameof(CityCases))]
    public void A_damaged_city_file_names_line_and_setting_and_falls_back(string text, string line)
    {
        var problems = new ContentProblems();
        var map = CityMap.Parse(text, problems);
        Assert.StartsWith(line, Assert.Single(problems.Lines));
        Assert.InRange(map.Pedestrians, 0, CityMap.MaxPedestrians);
        // For the text without a map this checks the built-in town that takes its place.
        Assert.True(map.Rows >= 3 && map.Columns >= 3);
    }

    /// <summary>
    /// A field that can be read but is wrong is reported with the vehicle's index and name. A value
    /// of the wrong kind stops the file from being read as vehicles, so that line gives only the
    /// path to the value.
    /// </summary>
    public static TheoryData<string, string> GarageCases => new()
    {
        { """{ "vehicles": [ { "name": "SPARROW", "price": -5 } ] }""", "garage.json: vehicle 0 (SPARROW), price: must be 0 to 10000000" },
        { """{ "vehicles": [ { "name": "SPARROW", "speed": 7 } ] }""", "garage.json: vehicle 0 (SPARROW), speed: must be 0 to 1: 1 is used" },
        { """{ "vehicles": [ { "name": "SPARROW", "shape": "blimp" } ] }""", "garage.json: vehicle 0 (SPARROW), shape: 'blimp' is no vehicle shape" },
        { """{ "vehicles": [] }""", "garage.json: vehicles: missing or empty: one plain vehicle is offered" },
        { """{ "vehicles": [ { "name": "SPARROW", "price": "cheap" } ] }""", "garage.json: vehicles[0].price: not valid JSON or a value of the wrong kind" },
    };

    [Theory]
    [MemberData(nameof(GarageCases))]
    public void A_damaged_garage_file_names_vehicle_and_field_and_still_offers_a_vehicle(string json, string line)
    {
        // This reader takes a path and a log instead of a text and a problem list, so the case
        // goes through a real file and its line is picked up from the captured log.
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("garage.json"), json);
        var log = new DevLog { Capture = true, Echo = false };
        var catalog = GarageCatalog.Read(folder.File("garage.json"), log);
        Assert.StartsWith(line, Assert.Single(log.Lines).Text);
        // One vehicle is left in each case, whether it is the listed one or the plain one offered
        // when the list is empty.
        var v = Assert.Single(catalog.Vehicles);
        Assert.InRange(v.Price, 0, GarageCatalog.MaxPrice);
        Assert.InRange(v.Speed, 0f, 1f);
    }

    /// <summary>
    /// The shipped file is the sound text here, so rewording an entry in it that a case replaces
    /// means changing the case as well.
    /// </summary>
    private static readonly string Missions = File.ReadAllText(Path.Combine(ContentFiles.DataFolder, MissionsFile.FileName));

    /// <summary>
    /// The fire case loses its decimal point, turning column 10.3 into 1030. In the case with a
    /// stray 7 the list grows to 11 entries and everything after mission 1 moves one place, so
    /// missions 2 to 10 are all refused. The last two cases damage shared settings that have a
    /// fallback, and no mission is lost.
    /// </summary>
    public static TheoryData<string, string, string, int[]> MissionCases => new()
    {
        { "a fire off the map", Missions.Replace("\"fires\": [ { \"cell\": [11, 10.3]", "\"fires\": [ { \"cell\": [11, 1030]"), "missions.json: mission 1, fires[0].cell: [11, 1030] is off the map", [1] },
        { "a text for a number", System.Text.RegularExpressions.Regex.Replace(Missions, "\"number\": 3, \"stars\": \\[(\\d+), \\d+\\]", "\"number\": 3, \"stars\": [$1, \"x\"]"), "missions.json: mission 3, stars[1]: has a value of the wrong kind", [3] },
        { "a lift without its wreck", Missions.Replace("\"wreck\": { \"cell\": [12, 6], \"heading\": 90 },", ""), "missions.json: mission 3, wreck: a lift mission needs a wreck", [3] },
        { "a mission that is no object", Missions.Replace("{ \"number\": 2,", "7, { \"number\": 2,"), "missions.json: missions: lists 11 missions", [2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { "a setting of the wrong kind", Missions.Replace("\"maxSeconds\": 130", "\"maxSeconds\": \"long\""), "missions.json: maxSeconds: must be a number from 11 to 3600: 130 is used", [] },
        { "a ring course clock share out of range", Missions.Replace("\"timeShare\": 1.25", "\"timeShare\": 40"), "missions.json: ringCourse, timeShare: must be 0.5 to 3: the course gets a mission's time", [] },
    };

    [Theory]
    [MemberData(nameof(MissionCases))]
    public void A_damaged_missions_file_names_entry_and_field_and_offers_only_the_sound_missions(string damage, string json, string line, int[] unavailable)
    {
        var problems = new ContentProblems();
        var file = MissionsReader.Read(json, Map, problems);
        // Unlike the levels test this allows further lines, but the first one must name the cause.
        Assert.True(problems.Lines.Count >= 1 && problems.Lines[0].StartsWith(line, StringComparison.Ordinal), $"{damage}: {string.Join(" | ", problems.Lines)}");
        // The count stays the same whatever the file lists, so a refused mission keeps its number
        // and place.
        Assert.Equal(MissionsFile.MissionCount, file.Missions.Count);
        for (var n = 1; n <= MissionsFile.MissionCount; n++) Assert.Equal(!unavailable.Contains(n), file.IsAvailable(n));
        // A bad time share costs the ring course only its own clock setting; the course itself
        // stays open.
        Assert.False(file.RingCourse.Unavailable);
    }

    [Fact]
    public void A_mission_that_fails_its_check_is_not_offered_in_the_list_whatever_the_flags_say()
    {
        using var content = new TempFolder();
        foreach (var f in Directory.GetFiles(ContentFiles.DataFolder)) File.Copy(f, content.File(Path.GetFileName(f)));
        // Takes the wreck from mission 3, which as a lift mission cannot do without it.
        File.WriteAllText(content.File(MissionsFile.FileName), Missions.Replace("\"wreck\": { \"cell\": [12, 6], \"heading\": 90 },", ""));
        // May be null when the variable was not set; setting null again in the finally block
        // removes it.
        var old = Environment.GetEnvironmentVariable(ContentFiles.FolderVariable);
        Environment.SetEnvironmentVariable(ContentFiles.FolderVariable, content.Path);
        // Must come after the variable is changed and before the host is built: files already
        // loaded from the shipped folder would otherwise still be used.
        ContentFiles.Forget();
        try
        {
            Uplift.Game.GlobalContant.ResetForNewRun();
            using var host = new HeadlessHost(Uplift.Content.GameContent.CreateBuildList());
            // Sets the stored flags for the first five entries, so that only the failed check can
            // keep mission 3 closed.
            for (var n = 0; n < 5; n++) host.Runtime.Store.SetInt(Uplift.Game.MenuKeys.Level(n), 1);
            host.Start(Uplift.Game.SceneNames.MainMenu);
            host.Step(2);
            var list = Uplift.Game.MissionList.Instance!;
            list.Open();
            // The open neighbours show that the flags did their work; the third button stays shut
            // in spite of its flag.
            Assert.Equal([true, true, false, true, true], list.Missions.Take(5).Select(b => b.Interactable));
            // Index 2 is mission 3. Calling the method directly goes past the disabled button, so
            // the list itself has to refuse. The 30 frames give a wrongly started scene load time
            // to show.
            list.SelectMission(2);
            host.Step(30);
            Assert.Equal(Uplift.Game.SceneNames.MainMenu, host.Runtime.Scenes.ActiveSceneName);
        }
        finally
        {
            // The variable and the loaded files are shared by the whole process, and later tests
            // would go on reading the damaged copy. The host is already disposed when this runs,
            // and the temporary folders are deleted only afterwards.
            Environment.SetEnvironmentVariable(ContentFiles.FolderVariable, old);
            ContentFiles.Forget();
        }
    }

    /// <summary>
    /// Each case gives the file, its new text, the line expected, the scene to start in and the
    /// scene that must be reached. Cases that name no starting scene go through the normal launch
    /// and must arrive at the main menu.
    /// </summary>
    public static TheoryData<string, string, string, string, string> GameCases => new()
    {
        { "levels.json", "{ \"levels\": [", "levels.json: line 1: not valid JSON", "", "MainMenu" },
        { "levels.json", "{ \"freeMode\": null, \"levels\": [] }", "levels.json: freeMode: missing", "FreeMode", "FreeMode" },
        { "levels.json", "{ \"levels\": [] }", "levels.json: levels: empty", "Game", "Game" },
        { "city.txt", "pedestrians 100000\nmap\n#####\n#.1.#\n#####\nend\n", "city.txt: line 1, pedestrians: must be 0 to 1000", "FreeMode", "FreeMode" },
        { "garage.json", "[]", "garage.json: not valid JSON", "", "MainMenu" },
    };

    /// <summary>The real game, headless, on a copy of its data folder with one file damaged.</summary>
    [Theory]
    [MemberData(nameof(GameCases))]
    public void The_game_runs_its_scenes_on_damaged_data_and_says_what_is_wrong_once(string name, string text, string line, string scene, string reached)
    {
        // One folder holds what the game saves and the other what it reads, so the run touches
        // neither the player's data nor the shipped files.
        using var data = new TempFolder();
        using var content = new TempFolder();
        foreach (var f in Directory.GetFiles(ContentFiles.DataFolder)) File.Copy(f, content.File(Path.GetFileName(f)));
        File.WriteAllText(content.File(name), text);
        // A normal launch gets 300 frames because it has to find its own way to the menu; a scene
        // named on the command line needs only 120. The fixed seed makes runs repeatable.
        var args = new List<string> { "--headless", "--frames", scene.Length == 0 ? "300" : "120", "--data", data.Path, "--seed", "1" };
        if (scene.Length > 0) args.AddRange(["--scene", scene]);

        // The variable is passed to the new process only, so nothing has to be restored or
        // forgotten here.
        var run = GameProcess.Run(data.Path, new Dictionary<string, string?> { [ContentFiles.FolderVariable] = content.Path }, args.ToArray());
        Assert.True(run.Code == 0, run.Output);
        Assert.Contains($"scene \"{reached}\"", run.Stdout);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Other messages may appear on the error stream, but this one exactly once, even if more
        // than one scene uses the file.
        Assert.Single(lines, l => l.Contains(line));
        // The damage has to be told in the game's own words, without an exception name or a stack
        // trace.
        Assert.DoesNotContain(lines, l => l.Contains("Exception") || l.Contains("   at "));
    }
}
