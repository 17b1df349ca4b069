/*
 * Holds the game's scenes, build list and data files against ContentContract and DataContract,
 * which return what is wrong as lines of text. The real content must give an empty list, and
 * planted mistakes must give exactly the expected lines, which shows that the checks can fail. The
 * scene tests run on a HeadlessHost, whose captured log is read as well.
 */
using Uplift.Content;
using Uplift.Content.Level;
using Uplift.Content.Missions;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Tests.Content;

/// <summary>
/// Builds every scene of the build list headless and runs it a few frames: no error may be logged, and every
/// tag and finish line in it must be one the game declares.
/// </summary>
public class ContentCheckTests
{
    /// <summary>
    /// Only the name is handed over; the test makes its own build list and looks the scene up by
    /// that name.
    /// </summary>
    public static IEnumerable<object[]> Scenes()
    {
        var list = GameContent.CreateBuildList();
        for (var i = 0; i < list.Count; i++) yield return new object[] { list[i].Name };
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_builds_and_runs_without_errors(string name)
    {
        // As in a fresh launch: another test may have left a level, vehicle or ad flag in the hand-over record.
        GlobalContant.ResetForNewRun();
        AdStatics.ResetForNewRun();
        using var host = new HeadlessHost(GameContent.CreateBuildList());
        host.Start(name);
        // The scene is checked once after its first frame and again after 120, so a wrong name
        // counts even if its object is gone by the end.
        host.Step(1);
        var problems = ContentContract.SceneProblems(host.Runtime.Scenes.ActiveScene!);
        host.Step(119);
        // Objects made while the scene runs (opponents, walkers, effects) must keep to the same names.
        problems.AddRange(ContentContract.SceneProblems(host.Runtime.Scenes.ActiveScene!));
        // Warnings are let through here; only errors fail the scene.
        var errors = host.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"scene {name} logged errors:\n" + string.Join("\n", errors));
        Assert.True(problems.Count == 0, $"scene {name} uses names the game does not declare:\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void Build_list_holds_the_scenes_the_game_loads_in_their_order()
    {
        Assert.Empty(ContentContract.BuildListProblems(GameContent.CreateBuildList()));
        // The right order with one name in the wrong case: names are compared case-sensitively,
        // and the other entries must raise nothing.
        var misnamed = new BuildList(SceneNames.InBuildOrder.Select(n => new SceneDefinition(n == SceneNames.Race ? "race" : n, _ => { })));
        Assert.Equal(new[] { "build index 8 is scene \"race\", the game expects \"Race\"" }, ContentContract.BuildListProblems(misnamed));
    }

    [Fact]
    public void A_misspelt_tag_or_a_finish_line_without_its_parts_is_named()
    {
        // A scene of planted mistakes. The ring carries a declared tag and must not be reported.
        using var host = new HeadlessHost(new BuildList(new[]
        {
            new SceneDefinition("Check", s =>
            {
                var level = s.CreateObject("Level");
                level.CreateChild("Coin").Tag = "Coin";
                level.CreateChild("Ring").Tag = Tags.CheckPoint;
                var finish = level.CreateChild("Finish");
                finish.Tag = Tags.Finish;
                // The marker between banner and flag is left out. The flag therefore moves up to
                // child 2 and child 3 is missing, which gives two lines for one omission.
                foreach (var part in new[] { FinishLineParts.Gantry, FinishLineParts.Banner, FinishLineParts.LapFlag }) finish.CreateChild(part);
                level.CreateChild("Heli").AddComponent<AudioSource>(a => a.Clip = "rotr");
                // Left inactive: the components only have to be there to be checked, not to run.
                var rules = level.CreateChild("Rules");
                // Switched off before the components are added, so none of them is ever added to
                // an active object.
                rules.SetActive(false);
                rules.AddComponent<LevelManger>(m => m.ticksound = "tick");
                rules.AddComponent<SoundManager>(m => m.click = "clack");
                // One quality button and no resolution buttons: each list is counted on its own
                // and gives its own line.
                rules.AddComponent<MenuSettings>(m => m.QualityButtons.Add(new UiButton()));
                // The known kind beside the unknown one must pass.
                rules.AddComponent<Level1>(l => l.Kinds = [MissionKinds.Fire, "rescue"]);
                rules.AddComponent<TimeController>(t => t.timeToCompleteLevels = new int[8]);
            }),
        }));
        host.Start("Check");
        // The whole list is compared, so an extra line, a missing one or a changed order fails
        // too.
        Assert.Equal(new[]
        {
            "Level/Coin has tag \"Coin\", which the game does not declare",
            "Level/Finish has \"LapFlag\" as child 2, the game expects \"LapMarker\"",
            "Level/Finish has \"(none)\" as child 3, the game expects \"LapFlag\"",
            "Level/Heli plays clip \"rotr\", which the game has no sound for",
            "Level/Rules names clip \"tick\", which the game has no sound for",
            "Level/Rules names clip \"clack\", which the game has no sound for",
            "Level/Rules guides a mission of kind \"rescue\", which the game does not know",
            "Level/Rules has 8 clock entries, the game finds levels in 10",
            "Level/Rules has 1 quality buttons, the game offers 3 levels",
            "Level/Rules has 0 resolution buttons, the game offers 4 scales",
        }, ContentContract.SceneProblems(host.Runtime.Scenes.ActiveScene!));

        // Played from code, a clip the game has no sound for is an error, said once.
        var sound = host.Runtime.Scenes.ActiveScene!.Find("Level")!.GetChild(3).GetComponent<AudioSource>()!;
        // The source belongs to Heli, child 3 after Coin, Ring and Finish. The second call must
        // add no second line to the log.
        sound.PlayOneShot("horn");
        sound.PlayOneShot("horn");
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "no sound named \"horn\"");
    }

    [Fact]
    public void The_shipped_data_names_only_what_the_game_has()
    {
        Assert.Empty(DataContract.Problems());
    }

    [Fact]
    public void A_mission_kind_or_a_level_the_code_has_no_place_for_is_named()
    {
        var missions = new[] { new MissionInfo { Number = 1, Kind = MissionKinds.Lift }, new MissionInfo { Number = 2, Kind = "rescue" } };
        Assert.Equal(new[] { "missions.json: mission 2 is of kind \"rescue\", which the game does not know (it knows fire, lift)" },
            DataContract.MissionKindProblems(missions));
        // With 10 clock entries level 11 wraps round to entry 1, which level 1 already uses.
        // Levels 2 and 10 have entries of their own and are not named.
        var levels = new[] { 1, 2, 10, 11 }.Select(n => new LevelInfo { Number = n }).ToList();
        Assert.Equal(new[] { "levels.json: levels 1 and 11 share clock entry 1 of 10" }, DataContract.LevelClockProblems(levels));
    }
}
