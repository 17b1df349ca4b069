namespace Uplift.Game;

/// <summary>
/// What one scene hands to the next. Lives for the whole run and is never stored:
/// every launch starts from these initial values.
/// </summary>
public static class GlobalContant
{
    /// <summary>0-based index of the level or mission chosen in the level list.</summary>
    public static int LevelNumber = 0;

    /// <summary>0-based index of the vehicle chosen in the garage.</summary>
    public static int HeliNumber = 0;

    /// <summary>The next menu start opens the level list directly.</summary>
    public static bool IsNext = false;

    /// <summary>The level was started from the free-mode button.</summary>
    public static bool IsFreeMode = false;

    /// <summary>A rewarded video was requested from the coin store.</summary>
    public static bool IsStore = false;

    /// <summary>A rewarded video was requested from inside a rescue mission.</summary>
    public static bool IsGamePlay = false;

    /// <summary>
    /// The menu scene a level goes back to on Home or Next: the menu set the player started it from.
    /// Each menu writes its own scene name when it starts.
    /// </summary>
    public static string HomeScene = SceneNames.MainMenu;

    /// <summary>The next menu start opens the rescue mission list (set by a mission's Next button).</summary>
    public static bool IsRescue = false;


    /// <summary>Back to the launch values (tests and a fresh start).</summary>
    public static void ResetForNewRun()
    {
        LevelNumber = 0;
        HeliNumber = 0;
        IsNext = false;
        IsFreeMode = false;
        IsStore = false;
        IsGamePlay = false;
        HomeScene = SceneNames.MainMenu;
        IsRescue = false;
        RewardedVideo.Forget();
        ChosenVehicle.Forget();
    }
}
