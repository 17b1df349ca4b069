using Uplift.Content.Ads;
using Uplift.Content.Building;
using Uplift.Content.Menus;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Scenes;

/// <summary>
/// The "MainMenu" scene: a showroom with the garage vehicles on a turning stand, and the menu panels
/// driven by <see cref="MenuController"/>.
/// </summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        // The ad configuration first: it is read when created, before anything of the menu starts.
        AdContent.AddServices(scene);
        AdContent.AddChecker(scene);
        var catalog = GarageCatalog.Load(scene.Runtime.Log);
        ChosenVehicle.RestoreOnce(scene.Runtime.Store, catalog.Vehicles.Count, scene.Runtime.Log);
        // The stand shows the vehicle chosen last, so a return from a level keeps the player's car in view.
        var shown = Math.Clamp(GlobalContant.HeliNumber, 0, catalog.Vehicles.Count - 1);
        var showroom = ShowroomBuilder.Build(scene, catalog, shown);
        var menu = Menu(showroom, catalog, shown);
        var settings = new MenuSettings();

        var canvas = Ui.Root(scene, "Canvas");
        var panels = Panels(scene, canvas, menu, catalog, shown);
        showroom.Camera.AddComponent<ShowroomFraming>(f =>
        {
            f.MainPanel = panels.Main;
            f.VehicleScreens.Add(panels.Garage);
            f.Vehicles.AddRange(showroom.Vehicles);
        });
        PopupsBuilder.Build(Ui.Root(scene, "Popups", 10), menu, settings);
        menu.Loading = PopupsBuilder.Loading(Ui.Root(scene, "Overlay", 20));
        Audio(scene, menu);
        scene.CreateObject("Fade").AddComponent<Fade>();

        var controller = scene.CreateObject("MenuController");
        var missions = MissionPanelBuilder.Build(canvas, panels.Modes, controller);
        missions.Loading = menu.Loading;
        controller.AddComponent(menu);
        controller.AddComponent(settings);
        controller.AddComponent<OwnedVehiclesAtStart>(o => o.Menu = menu);
    }

    /// <summary>The menu controller with the showroom's vehicles and the catalogue's store addresses; it goes on its object last.</summary>
    private static MenuController Menu(ShowroomBuilder.Showroom showroom, GarageCatalog catalog, int shown)
    {
        var menu = new MenuController
        {
            HeliCount = shown,
            helicopterPArent = showroom.Display,
            Conffetti = showroom.Confetti,
            MoreGamesURl = catalog.MoreGamesUrl,
            RateUsURl = catalog.RateUrlPrefix,
            ApplicationIdentifier = catalog.ApplicationIdentifier,
        };
        menu.Helicopters.AddRange(showroom.Vehicles);
        return menu;
    }

    /// <summary>The main, garage, store, mode and level panels, the records screen and the panels' ad places.</summary>
    private static (SceneObject Main, SceneObject Garage, SceneObject Modes) Panels(Scene scene, SceneObject canvas, MenuController menu, GarageCatalog catalog, int shown)
    {
        var screens = menu.MyUIScreens;
        screens.MainMenu = MainPanelBuilder.Build(canvas, menu);
        screens.Garage = GaragePanelBuilder.Build(canvas, menu, catalog, shown);
        screens.Store = StorePanelBuilder.Build(canvas, menu, AdsFile.Load(scene.Runtime.Log).StoreSchemes);
        screens.ModeSelection = LevelPanelsBuilder.BuildModeSelection(canvas, menu);
        screens.levelSelection = LevelPanelsBuilder.BuildLevelList(canvas, menu);
        RecordsScreenBuilder.Button(screens.MainMenu, RecordsScreenBuilder.Build(canvas, catalog.Vehicles.Select(v => v.Name).ToList()));
        AdContent.Placement(screens.MainMenu, AdsCallerZQ.AdLocation.MainMenu);
        AdContent.Placement(screens.levelSelection, AdsCallerZQ.AdLocation.Selection);
        return (screens.MainMenu, screens.Garage, screens.ModeSelection);
    }

    /// <summary>The music and the menu's sound effects.</summary>
    private static void Audio(Scene scene, MenuController menu)
    {
        var audio = scene.CreateObject("MenuAudio");
        Sound(audio, "Music", "music", loop: true, volume: 0.45f);
        var sounds = menu.MySoundAffects;
        sounds.SuccessSoundAffect = Sound(audio, "SuccessSound", "success");
        sounds.ClickSoundAffect = Sound(audio, "ClickSound", "click");
        sounds.ErrorSoundAffect = Sound(audio, "ErrorSound", "fail");
        sounds.PurchaseSoundAffect = Sound(audio, "PurchaseSound", "coin");
    }

    /// <summary>
    /// The loop flag also decides PlayOnStart: the music starts by itself, while the four effects
    /// keep the default false and wait until they are played.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, string clip, bool loop = false, float volume = 1f) =>
        parent.CreateChild(name).AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = loop; a.PlayOnStart = loop; a.Volume = volume; });
}
