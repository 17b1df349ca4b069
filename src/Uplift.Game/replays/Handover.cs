/*
 * Copies the menus' static switches and two play-scale values into a string dictionary and back,
 * with the same keys on both sides. RunRecorder calls Take as a level is about to be built;
 * ReplayRun.Prepare calls Restore before it starts the scene, so the level is built from the
 * recorded values. Only the play scales go through the runtime argument; the rest are static
 * members.
 */
using System.Globalization;
using Uplift.Engine;

namespace Uplift.Game;

/// <summary>
/// The values the menus hand to a level outside the store (<see cref="GlobalContant"/> and the level's own
/// switches), as a recording keeps them and a replay puts them back.
/// </summary>
public static class Handover
{
    /// <summary>
    /// The float is stored as its bit pattern, so it comes back exactly: 1.0f is written as
    /// "1065353216". A key added here needs its matching line in Restore.
    /// </summary>
    public static Dictionary<string, string> Take(Runtime runtime) => new()
    {
        ["WalkerAlertness"] = BitConverter.SingleToInt32Bits(PlayScales.Of(runtime).WalkerAlertness).ToString(CultureInfo.InvariantCulture),
        ["ExtraCrashHits"] = Int(PlayScales.Of(runtime).ExtraCrashHits),
        ["LevelNumber"] = Int(GlobalContant.LevelNumber),
        ["HeliNumber"] = Int(GlobalContant.HeliNumber),
        ["IsNext"] = Bool(GlobalContant.IsNext),
        ["IsFreeMode"] = Bool(GlobalContant.IsFreeMode),
        ["IsStore"] = Bool(GlobalContant.IsStore),
        ["IsGamePlay"] = Bool(GlobalContant.IsGamePlay),
        ["HomeScene"] = GlobalContant.HomeScene,
        ["IsRescue"] = Bool(GlobalContant.IsRescue),
        ["isTimeOver"] = Bool(TimeController.isTimeOver),
        ["isGamePaused"] = Bool(TimeController.isGamePaused),
        ["isAttackMode"] = Bool(TimeController.isAttackMode),
        ["Rot"] = Bool(ObjectiveHandler.Rot),
        ["oneTimeInstantiate"] = Bool(LevelCompleteScript.oneTimeInstantiate),
    };

    /// <summary>Puts the values back; a missing or unreadable one keeps the launch value.</summary>
    public static void Restore(IReadOnlyDictionary<string, string> values, Runtime runtime)
    {
        var play = PlayScales.Of(runtime);
        // Without the key check, a recording lacking this entry would set 0f, since the fallback 0
        // decodes to 0f.
        if (values.ContainsKey("WalkerAlertness")) play.WalkerAlertness = BitConverter.Int32BitsToSingle(Int(values, "WalkerAlertness", 0));
        play.ExtraCrashHits = Int(values, "ExtraCrashHits", 0);
        // Runs before the GlobalContant assignments so that it cannot undo a restored value.
        GlobalContant.ResetForNewRun();
        GlobalContant.LevelNumber = Int(values, "LevelNumber", 0);
        GlobalContant.HeliNumber = Int(values, "HeliNumber", 0);
        GlobalContant.IsNext = Bool(values, "IsNext");
        GlobalContant.IsFreeMode = Bool(values, "IsFreeMode");
        GlobalContant.IsStore = Bool(values, "IsStore");
        GlobalContant.IsGamePlay = Bool(values, "IsGamePlay");
        // A name outside the build order is ignored, leaving HomeScene as it stood after the
        // reset.
        if (values.TryGetValue("HomeScene", out var home) && SceneNames.InBuildOrder.Contains(home)) GlobalContant.HomeScene = home;
        GlobalContant.IsRescue = Bool(values, "IsRescue");
        TimeController.isTimeOver = Bool(values, "isTimeOver");
        TimeController.isGamePaused = Bool(values, "isGamePaused");
        TimeController.isAttackMode = Bool(values, "isAttackMode");
        ObjectiveHandler.Rot = Bool(values, "Rot");
        LevelCompleteScript.oneTimeInstantiate = Bool(values, "oneTimeInstantiate");
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static string Bool(bool v) => v ? "1" : "0";

    /// <summary>
    /// The leading sign must be allowed because negative floats have negative bit patterns: -0.5f
    /// is "-1090519040". Spaces, separators and overflowing numbers give the fallback.
    /// </summary>
    private static int Int(IReadOnlyDictionary<string, string> values, string key, int fallback) =>
        values.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// Only the exact text "1" is true; a missing key or "true" reads as false.
    /// </summary>
    private static bool Bool(IReadOnlyDictionary<string, string> values, string key) => values.TryGetValue(key, out var text) && text == "1";
}
