using Uplift.Content.Building;
using Uplift.Content.Menus;
using Uplift.Content.Menus.Club;
using Uplift.Engine;
using Uplift.Game;

namespace Uplift.Content.Scenes;

/// <summary>
/// The "CarClub" scene: the alternate menu set. Its own main menu, a car screen over the showroom whose ten
/// cars unlock for club coins, and a level canvas. Its level buttons and free play load the scene after
/// this one in the build list, which is a level scene.
/// </summary>
public static class CarClubScene
{
    public static void Build(Scene scene)
    {
        var catalog = GarageCatalog.Load(scene.Runtime.Log);
        var showroom = ShowroomBuilder.Build(scene, catalog, 0);

        BuildSoundManager(scene);

        var menu = new MainMenuManager
        {
            MoreGamesUrl = catalog.MoreGamesUrl,
            ApplicationIdentifier = catalog.ApplicationIdentifier,
        };
        var cars = new DogSelectionManager { selectedDogArray = showroom.Vehicles.Take(DogSelectionManager.CarCount).ToArray() };
        var levels = new LevelSelectionManager();

        var canvas = Ui.Root(scene, "Canvas");
        cars.menuCanvas = ClubMenuBuilder.Build(canvas, menu, cars, out var modeLabel);
        cars.dogSelectionCanvas = ClubCarsBuilder.Build(canvas, cars, catalog);
        cars.levelSelectionCanvas = ClubLevelsBuilder.Build(canvas, cars, levels);
        showroom.Camera.AddComponent<ShowroomFraming>(f =>
        {
            f.MainPanel = cars.menuCanvas;
            f.VehicleScreens.Add(cars.dogSelectionCanvas);
            f.Vehicles.AddRange(cars.selectedDogArray);
        });

        var popups = Ui.Root(scene, "Popups", 10);
        ClubMenuBuilder.BuildPopups(popups, menu, modeLabel);
        ClubCarsBuilder.BuildPopups(popups, cars);
        ClubOverlays.Build(Ui.Root(scene, "Overlay", 20), cars);

        var controller = scene.CreateObject("ClubController");
        controller.AddComponent(menu);
        controller.AddComponent(cars);
        controller.AddComponent(levels);
    }

    /// <summary>The object tagged "SoundManager": music on its own source, clicks on its first child's.</summary>
    private static void BuildSoundManager(Scene scene)
    {
        var o = scene.CreateObject("SoundManager");
        o.Tag = Tags.SoundManager;
        o.AddComponent<AudioSource>(a => { a.Loop = true; a.Volume = 0.45f; });
        var clicks = o.CreateChild("ClickSource");
        clicks.AddComponent<AudioSource>();
        o.AddComponent<SoundManager>(s => s.resource = clicks);
    }
}
