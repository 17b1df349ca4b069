using System.Globalization;
using System.Numerics;
using Uplift.Content.Building;
using Uplift.Content.Level;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Menus.Club;

/// <summary>The car club's level canvas: ten level buttons that open up to the highest unlocked level.</summary>
public static class ClubLevelsBuilder
{
    // The career's levels, as many as the main menu's level list offers.
    private const int LevelCount = LevelPanelsBuilder.LevelCount;

    public static SceneObject Build(SceneObject canvas, DogSelectionManager cars, LevelSelectionManager levels)
    {
        var panel = Ui.Screen(canvas, "LevelCanvas", new Color4(0.02f, 0.03f, 0.08f, 1f));
        MenuWidgets.Heading(panel, "SELECT LEVEL");
        MenuWidgets.BackButton(panel, cars.BackFromLevelScreen);
        cars.ls_cointext = ClubMenuBuilder.ClubCoins(panel, "LevelCoinText", new Vector2(-190, 56));

        // Rows far enough apart for each card's REPLAY BEST under it.
        var board = Ui.Panel(panel, "LevelBoard", Anchor.Center, new Vector2(0, 20), new Vector2(1060, 470), MenuTheme.Panel);
        for (var i = 0; i < LevelCount; i++)
        {
            var row = i / 5;
            var column = i % 5;
            LevelButton(board, cars, i + 1, new Vector2(-400 + column * 200, -135 + row * 230));
        }

        // The highest open level in one press; it plays on the career scene at build index 2.
        MenuWidgets.CaptionButton(panel, "ContinueButton", "CONTINUE", "play", Anchor.Bottom, new Vector2(0, -50), new Vector2(300, 70), () =>
        {
            levels.SetLevelValue(Math.Clamp(PrefsManager.GetLevelLocking(), 1, LevelCount));
            cars.LOADING?.SetActive(true);
            levels.LoadGamePlay();
        }, MenuTheme.Accent, 30f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A level button, locked until its check opens it: the number first, the lock icon second.</summary>
    private static void LevelButton(SceneObject board, DogSelectionManager cars, int level, Vector2 at)
    {
        var number = level.ToString(CultureInfo.InvariantCulture);
        var b = Ui.Button(board, "ClubLevel" + number, "", Anchor.Center, at, new Vector2(170, 180), () => cars.SetLevelValue(level), MenuTheme.Secondary);
        var label = Ui.Label(b.Object, "Number", number, Anchor.Center, new Vector2(0, 0), new Vector2(160, 90), 76f);
        label.Bold = true;
        Ui.Image(b.Object, "Lock", Anchor.Center, Vector2.Zero, new Vector2(150, 170), new Color4(0.05f, 0.06f, 0.1f, 0.75f), "lock");
        Ui.Label(b.Object, "Caption", "LEVEL", Anchor.Top, new Vector2(0, 24), new Vector2(160, 26), 20f);
        b.Interactable = false;
        if (!ContentFiles.Levels.IsAvailable(level))
        {
            Ui.Label(b.Object, "Unavailable", "NOT AVAILABLE", Anchor.Bottom, new Vector2(0, -20), new Vector2(160, 24), 17f, MenuTheme.Muted);
            return;
        }
        b.Object.AddComponent<LevelLockingCheck>(c => c.ID = level);
        RecordBadges.Add(b.Object, RecordSet.Career, level, bottom: -40f);
        GhostHud.ReplayBest(b.Object, RunRecorder.LevelSet, level);
    }
}
