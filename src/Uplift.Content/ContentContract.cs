using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content;

/// <summary>
/// The names the game and its content must agree on: the build list's scene names, the tags on scene objects
/// and the children of a finish line. A tag or name the game does not know would otherwise just never match.
/// </summary>
public static class ContentContract
{
    /// <summary>What in the build list differs from the scene names the game loads, one line each.</summary>
    public static List<string> BuildListProblems(BuildList list)
    {
        var problems = new List<string>();
        var expected = SceneNames.InBuildOrder;
        for (var i = 0; i < Math.Max(list.Count, expected.Count); i++)
        {
            var actual = i < list.Count ? list[i].Name : "(none)";
            var wanted = i < expected.Count ? expected[i] : "(none)";
            if (actual != wanted) problems.Add($"build index {i} is scene \"{actual}\", the game expects \"{wanted}\"");
        }
        // The loads by number: the splash's, the level list's, and the car club's "the scene after mine".
        Expect(SceneNames.MainMenuIndex, SceneNames.MainMenu, problems);
        Expect(SceneNames.GameIndex, SceneNames.Game, problems);
        Expect(IndexOf(SceneNames.CarClub) + 1, SceneNames.ClubGame, problems);
        return problems;
    }

    private static void Expect(int index, string name, List<string> problems)
    {
        var order = SceneNames.InBuildOrder;
        if (index < 0 || index >= order.Count || order[index] != name) problems.Add($"the game loads build index {index} as scene \"{name}\"");
    }

    private static int IndexOf(string name)
    {
        for (var i = 0; i < SceneNames.InBuildOrder.Count; i++)
            if (SceneNames.InBuildOrder[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// What in a built scene (active or not, kept-alive objects included) uses a name the game does not declare:
    /// a tag outside <see cref="Tags"/>, a finish line whose children are not <see cref="FinishLineParts"/>,
    /// a sound, tick or menu clip that is not one of <see cref="SoundClips"/>, a mission kind outside <see cref="MissionKinds"/>,
    /// a level clock table of another size than the one the game indexes, settings with another number of
    /// quality or resolution buttons than the game has levels and scales.
    /// </summary>
    public static List<string> SceneProblems(Scene scene)
    {
        var problems = new List<string>();
        foreach (var root in scene.Roots) Check(root, problems);
        foreach (var root in scene.Runtime.Scenes.KeptAlive) Check(root, problems);
        return problems;
    }

    private static void Check(SceneObject o, List<string> problems)
    {
        if (!Tags.All.Contains(o.Tag)) problems.Add($"{PathOf(o)} has tag \"{o.Tag}\", which the game does not declare");
        if (o.CompareTag(Tags.Finish)) CheckFinishLine(o, problems);
        var sounds = new List<AudioSource>();
        o.GetComponents(sounds);
        foreach (var sound in sounds)
            if (sound.Clip != null && !SoundClips.Exists(sound.Clip))
                problems.Add($"{PathOf(o)} plays clip \"{sound.Clip}\", which the game has no sound for");
        if (o.GetComponent<LevelManger>() is { ticksound: { } tick }) CheckClip(o, tick, problems);
        if (o.GetComponent<SoundManager>() is { } player)
            foreach (var clip in new[] { player.menuSound, player.click })
                if (clip != null) CheckClip(o, clip, problems);
        if (o.GetComponent<Level1>() is { } guidance)
            foreach (var kind in guidance.Kinds)
                if (!MissionKinds.Exists(kind)) problems.Add($"{PathOf(o)} guides a mission of kind \"{kind}\", which the game does not know");
        if (o.GetComponent<TimeController>() is { } clock && clock.timeToCompleteLevels.Length != TimeController.ClockEntries)
            problems.Add($"{PathOf(o)} has {clock.timeToCompleteLevels.Length} clock entries, the game finds levels in {TimeController.ClockEntries}");
        if (o.GetComponent<MenuSettings>() is { } settings)
        {
            if (settings.QualityButtons.Count != MenuSettings.QualityLevels.Length)
                problems.Add($"{PathOf(o)} has {settings.QualityButtons.Count} quality buttons, the game offers {MenuSettings.QualityLevels.Length} levels");
            if (settings.ResolutionButtons.Count != MenuSettings.ResolutionScales.Length)
                problems.Add($"{PathOf(o)} has {settings.ResolutionButtons.Count} resolution buttons, the game offers {MenuSettings.ResolutionScales.Length} scales");
        }
        for (var i = 0; i < o.ChildCount; i++) Check(o.GetChild(i), problems);
    }

    private static void CheckClip(SceneObject o, string clip, List<string> problems)
    {
        if (!SoundClips.Exists(clip)) problems.Add($"{PathOf(o)} names clip \"{clip}\", which the game has no sound for");
    }

    private static void CheckFinishLine(SceneObject finish, List<string> problems)
    {
        var parts = FinishLineParts.InOrder;
        for (var i = 0; i < parts.Count; i++)
        {
            var actual = i < finish.ChildCount ? finish.GetChild(i).Name : "(none)";
            if (actual != parts[i]) problems.Add($"{PathOf(finish)} has \"{actual}\" as child {i}, the game expects \"{parts[i]}\"");
        }
    }

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
