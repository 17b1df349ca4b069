using Uplift.Engine;

namespace Uplift.Game;

/// <summary>The panels of the main menu scene; the controller shows one of the full-screen ones at a time.</summary>
public sealed class Screens
{
    public SceneObject? MainMenu;
    public SceneObject? levelSelection;
    public SceneObject? Garage;
    public SceneObject? Store;
    public SceneObject? NotEnoughMoney;
    public SceneObject? QuitPanel;
    public SceneObject? NoInternetPanel;
    public SceneObject? SettingsPanel;
    public SceneObject? ModeSelection;
}

/// <summary>The menu's sound sources.</summary>
public sealed class SoundAffect
{
    public AudioSource? SuccessSoundAffect;
    public AudioSource? ClickSoundAffect;
    public AudioSource? ErrorSoundAffect;
    public AudioSource? PurchaseSoundAffect;
}

/// <summary>The two sound toggle buttons: only the one that changes the current state is shown.</summary>
public sealed class Other
{
    public SceneObject? SoundOnn;
    public SceneObject? SoundOff;
}
